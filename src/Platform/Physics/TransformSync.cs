using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using PhysicsWorld = Jitter2.World;

namespace CarryOn.Platform.Physics;

/// <summary>
/// Carries placements between the transforms and the library around each step: before it, what code moved and what
/// rigid body fields were edited go to the bodies; after it, what the simulation moved goes back to the transforms.
/// </summary>
internal sealed class TransformSync(PhysicsWorld physics, PhysicsEntries entries, BodyMapping mapping, ContactTracker contacts)
{
    private const float OffsetTolerance = 1e-4f;

    public void BeforeStep(long step, float delta)
    {
        SyncBodies(step, delta);
        SyncShapes(step);
    }

    public void AfterStep()
    {
        foreach (var entry in entries.Bodies.Live)
        {
            if (entry.Body is not { } body)
            {
                continue;
            }

            var active = body.IsActive;
            if (active && !entry.ActiveAfterStep)
            {
                contacts.InvalidateResting();
            }

            entry.ActiveAfterStep = active;
            if (!(entry.WasActive || active))
            {
                continue;
            }

            var transform = entry.Transform;
            transform.Position = body.Position.ToEngine();
            transform.Rotation = body.Orientation.ToEngine();

            // A transform left dirty does not count its ancestors' later moves in its version; refresh it first.
            _ = transform.LocalToWorldMatrix;
            entry.Version = transform.Version;
            if (entry.Moving)
            {
                entry.Moving = false;
                body.Velocity = JVector.Zero;
            }
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= OffsetTolerance * OffsetTolerance;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - OffsetTolerance * OffsetTolerance;

    private void SyncBodies(long step, float delta)
    {
        foreach (var entry in entries.Bodies.Live)
        {
            if (entry.Body is not { } body)
            {
                continue;
            }

            if (entry.SettingsChanged)
            {
                entry.SettingsChanged = false;
                RigidbodySettings.Apply(entry, entry.Rigidbody!, delta, force: false);
            }

            var transform = entry.Transform;
            if (transform.Version != entry.Version)
            {
                body.Position = transform.Position.ToJitter();
                body.Orientation = transform.Rotation.ToJitter();

                // Code carries this body; gravity left running would build up speed that slams it down on release.
                if (!entry.IsKinematic && entry.UseGravity)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }

                entry.Version = transform.Version;
                entry.MovedStep = step;
                RefreshTree(entry);
            }

            if (entry.HasMoveTarget)
            {
                entry.HasMoveTarget = false;
                if (entry.IsKinematic)
                {
                    body.Velocity = ((entry.MoveTarget - body.Position.ToEngine()) / delta).ToJitter();
                    body.SetActivationState(true);
                    entry.Moving = true;
                    entry.MovedStep = step;
                }
            }

            entry.WasActive = body.IsActive;
            entry.VelocityBefore = body.Velocity.ToEngine();
        }
    }

    private void SyncShapes(long step)
    {
        var live = entries.Shapes.Live;
        for (var i = 0; i < live.Count; i++)
        {
            var entry = live[i];
            if (entry.Body is { } body && entry.Transform.Version != entry.Version)
            {
                SyncPlacement(entry, body, step);
            }
        }
    }

    private void SyncPlacement(ShapeEntry entry, BodyEntry body, long step)
    {
        var collider = entry.Collider;
        var transform = entry.Transform;

        // A new parent at any depth may put the collider under another rigid body, or under none.
        if (transform.HierarchyVersion != entry.HierarchyVersion)
        {
            mapping.Place(entry);
            return;
        }

        if (body.Rigidbody is null && transform.Version != body.Version)
        {
            var staticBody = body.Body!;
            staticBody.Position = transform.Position.ToJitter();
            staticBody.Orientation = transform.Rotation.ToJitter();
            body.Version = transform.Version;
            body.MovedStep = step;
            RefreshTree(body);
        }

        entry.Version = transform.Version;
        var (offset, rotation) = BodyMapping.OffsetOf(collider, body);
        if (transform.LossyScale != entry.Scale || !Near(offset, entry.Offset) || !Near(rotation, entry.OffsetRotation))
        {
            mapping.RebuildShape(entry);
        }
    }

    // The library finds new pairs at the end of a step; a body teleported out of its padded tree box would meet what
    // is at its new place one step late.
    private void RefreshTree(BodyEntry entry)
    {
        var tree = physics.DynamicTree;
        foreach (var shape in entry.Shapes)
        {
            var proxy = shape.Shape!;
            var box = proxy.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)proxy).NodePtr].ExpandedBox.Contains(box))
            {
                tree.Update(proxy);
            }
        }
    }
}
