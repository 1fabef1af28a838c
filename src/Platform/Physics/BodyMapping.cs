using System.Numerics;
using CarryOn.Platform.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PhysicsWorld = Jitter2.World;

namespace CarryOn.Platform.Physics;

/// <summary>
/// Makes and removes the library's bodies and shapes for the entries edited since the last step: one body per live
/// rigid body, one shape per placed collider, on its rigid body or on a static body of its own.
/// </summary>
internal sealed class BodyMapping
{
    private readonly PhysicsWorld _physics;
    private readonly PhysicsEntries _entries;
    private readonly ContactTracker _contacts;
    private readonly TimeSpan _defaultDeactivationTime;

    public BodyMapping(PhysicsWorld physics, PhysicsEntries entries, ContactTracker contacts)
    {
        _physics = physics;
        _entries = entries;
        _contacts = contacts;
        var probe = physics.CreateRigidBody();
        _defaultDeactivationTime = probe.DeactivationTime;
        physics.Remove(probe);
    }

    /// <summary>Where the collider's shape sits within its body, in the body's axes.</summary>
    public static (Vector3 Offset, Quaternion Rotation) OffsetOf(Collider collider, BodyEntry body)
    {
        var transform = collider.Transform;
        if (transform == body.Transform)
        {
            return (collider.Center * transform.LossyScale, Quaternion.Identity);
        }

        var inverse = Quaternion.Inverse(body.Transform.Rotation);
        var offset = Vector3.Transform(transform.TransformPoint(collider.Center) - body.Transform.Position, inverse);
        return (offset, Quaternion.Normalize(inverse * transform.Rotation));
    }

    // Bodies first: a body that comes or goes sends its colliders through the shape pass.
    public void ResolveStructure(long step, float delta)
    {
        var bodies = _entries.Bodies.Dirty;
        for (var i = 0; i < bodies.Count; i++)
        {
            var entry = bodies[i];
            entry.Dirty = false;
            var wanted = !entry.Removed && entry.Rigidbody!.SceneObject.ActiveInHierarchy;
            if (wanted && entry.Body is null)
            {
                CreateBody(entry, step, delta);
                _entries.MarkCollidersBelow(entry.Rigidbody!.SceneObject);
            }
            else if (!wanted && entry.Body is not null)
            {
                RemoveBody(entry);
            }
        }

        bodies.Clear();
        var shapes = _entries.Shapes.Dirty;
        for (var i = 0; i < shapes.Count; i++)
        {
            var entry = shapes[i];
            entry.Dirty = false;
            Place(entry);
        }

        shapes.Clear();
    }

    // Puts a collider where it belongs now: out of the simulation, on its rigid body, or on a static body of its own.
    public void Place(ShapeEntry entry)
    {
        var collider = entry.Collider;
        Unplace(entry);
        entry.ListenerVersion = -1;
        entry.HierarchyVersion = collider.Transform.HierarchyVersion;
        if (entry.Removed || !collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
        {
            if (entry.Removed)
            {
                DropParked(entry);
                entry.ParkedShape = null;
            }

            return;
        }

        var refusal = collider.Validate();
        if (refusal is not null)
        {
            Refuse(entry, refusal);
            return;
        }

        entry.RefusedBecause = null;
        var rigidbody = collider.AttachedRigidbody;
        BodyEntry body;
        if (rigidbody?.Entry is { Body: not null } owner)
        {
            DropParked(entry);
            body = owner;
        }
        else if (rigidbody is not null)
        {
            // Its body is not made yet (it is waiting in the dirty list); the body's creation places this collider again.
            DropParked(entry);
            return;
        }
        else
        {
            body = entry.Parked is { } parked ? Revive(entry, parked) : CreateStaticBody(collider.Transform);
        }

        entry.Body = body;
        entry.IsTrigger = collider.IsTrigger;
        entry.Friction = collider.Friction;
        body.Shapes.Add(entry);
        AddShape(entry);
        ApplyBodyShapeSettings(body);
        if (body.Rigidbody is not null)
        {
            // Drops the contacts made under the old settings (a resting body switched to trigger must fall) and wakes it.
            var jitterBody = body.Body!;
            jitterBody.Position = jitterBody.Position;
            jitterBody.SetActivationState(true);
        }
    }

    /// <summary>Fits the collider's shape to a new scale or a new place within its body: in place when it keeps its kind.</summary>
    public void RebuildShape(ShapeEntry entry)
    {
        var body = entry.Body!;
        if (TryRefit(entry, body))
        {
            return;
        }

        _entries.ForgetShape(entry);
        body.Body!.RemoveShape(entry.Shape!, MassInertiaUpdateMode.Preserve);
        AddShape(entry);
        ApplyBodyShapeSettings(body);
    }

    private static void Refuse(ShapeEntry entry, string reason)
    {
        if (entry.RefusedBecause == reason)
        {
            return;
        }

        entry.RefusedBecause = reason;
        var sceneObject = entry.Collider.SceneObject;
        sceneObject.World.Log.Error($"Collider on '{sceneObject.Name}' left out of the physics: {reason}.", sceneObject);
    }

    private void CreateBody(BodyEntry entry, long step, float delta)
    {
        var rigidbody = entry.Rigidbody!;
        var body = _physics.CreateRigidBody();
        body.Tag = entry;
        entry.Body = body;
        body.Position = entry.Transform.Position.ToJitter();
        body.Orientation = entry.Transform.Rotation.ToJitter();
        entry.Version = entry.Transform.Version;
        entry.MovedStep = step;
        RigidbodySettings.Apply(entry, rigidbody, delta, force: true);
        rigidbody.ApplyStoredVelocity(body);
    }

    private BodyEntry CreateStaticBody(Transform transform)
    {
        var entry = new BodyEntry(null, transform);
        var body = _physics.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = entry;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        entry.Body = body;
        entry.Version = transform.Version;
        return entry;
    }

    private static BodyEntry Revive(ShapeEntry entry, BodyEntry parked)
    {
        entry.Parked = null;
        var transform = parked.Transform;
        var body = parked.Body!;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        parked.Version = transform.Version;
        parked.MovedStep = -1;
        return parked;
    }

    private void DropParked(ShapeEntry entry)
    {
        if (entry.Parked is { } parked)
        {
            _physics.Remove(parked.Body!);
            entry.Parked = null;
        }
    }

    // The shapes come off first, so that they can go on the body made for the rigid body's next time in the scene.
    private void RemoveBody(BodyEntry entry)
    {
        var body = entry.Body!;
        foreach (var shape in entry.Shapes)
        {
            _entries.ForgetShape(shape);
            body.RemoveShape(shape.Shape!, MassInertiaUpdateMode.Preserve);
            shape.ParkedShape = shape.Shape;
            shape.Body = null;
            shape.Shape = null;
            _entries.Shapes.MarkDirty(shape);
        }

        entry.Shapes.Clear();
        _contacts.InvalidateResting();
        _physics.Remove(body);
        entry.Body = null;
        entry.HasMoveTarget = false;
        entry.Rigidbody?.ForgetStoredVelocity();
    }

    private void Unplace(ShapeEntry entry)
    {
        if (entry.Body is not { } body)
        {
            return;
        }

        var jitterBody = body.Body!;
        _entries.ForgetShape(entry);
        body.Shapes.Remove(entry);
        entry.Body = null;
        _contacts.InvalidateResting();
        jitterBody.RemoveShape(entry.Shape!, MassInertiaUpdateMode.Preserve);
        entry.ParkedShape = entry.Shape;
        if (body.Rigidbody is null)
        {
            entry.Parked = body;
        }
        else
        {
            ApplyBodyShapeSettings(body);
        }

        entry.Shape = null;
    }

    // A shape made anew drops its contacts and is put in the tree again on every frame of a scale animation.
    private bool TryRefit(ShapeEntry entry, BodyEntry body)
    {
        var collider = entry.Collider;
        var scale = collider.Transform.LossyScale;
        var (offset, rotation) = OffsetOf(collider, body);
        if (!Refit(collider, entry.Shape!, scale, offset, rotation))
        {
            return false;
        }

        entry.Scale = scale;
        entry.Version = collider.Transform.Version;
        (entry.Offset, entry.OffsetRotation) = (offset, rotation);
        ApplyBodyShapeSettings(body);
        return true;
    }

    // Gives a shape the collider's measures at a scale and a place in its body, unless it is of another kind.
    private static bool Refit(Collider collider, RigidBodyShape shape, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var turn = rotation * collider.ShapeRotation;
        var moved = shape as TransformedShape;
        if ((moved is not null) != (offset != Vector3.Zero || turn != Quaternion.Identity)
            || !collider.Resize(moved?.OriginalShape ?? shape, scale))
        {
            return false;
        }

        if (moved is not null)
        {
            moved.Translation = offset.ToJitter();
            moved.Transformation = JMatrix.CreateFromQuaternion(turn.ToJitter());
        }

        return true;
    }

    private void AddShape(ShapeEntry entry)
    {
        var collider = entry.Collider;
        var body = entry.Body!;
        entry.Scale = collider.Transform.LossyScale;
        entry.Version = collider.Transform.Version;
        (entry.Offset, entry.OffsetRotation) = OffsetOf(collider, body);
        var shape = entry.ParkedShape;
        entry.ParkedShape = null;
        if (shape is null || !Refit(collider, shape, entry.Scale, entry.Offset, entry.OffsetRotation))
        {
            shape = collider.CreateShape(entry.Scale);
            var rotation = entry.OffsetRotation * collider.ShapeRotation;
            if (entry.Offset != Vector3.Zero || rotation != Quaternion.Identity)
            {
                shape = new TransformedShape(shape, entry.Offset.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()));
            }
        }

        entry.Shape = shape;
        _entries.IndexShape(entry);
        body.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    // What the body takes from all its shapes: mass spread, friction, whether triggers keep it awake.
    private void ApplyBodyShapeSettings(BodyEntry body)
    {
        var jitterBody = body.Body!;
        var friction = 0f;
        var hasTrigger = false;
        foreach (var shape in body.Shapes)
        {
            friction = MathF.Max(friction, shape.Friction);
            hasTrigger |= shape.IsTrigger;
        }

        jitterBody.Friction = friction;
        if (body.Rigidbody is not null)
        {
            // Sleeping bodies drop out of the pair tests, which would read as an exit.
            jitterBody.DeactivationTime = hasTrigger ? TimeSpan.MaxValue : _defaultDeactivationTime;
            jitterBody.SetMassInertia(body.Mass);
        }
    }
}
