using System.Numerics;
using CarryOn.Platform.Engine;
using Jitter2.Collision.Shapes;

namespace CarryOn.Platform.Physics;

/// <summary>What the physics system knows of one collider: the shape it made for it and the values that shape was made from.</summary>
internal sealed class ShapeEntry(Collider collider, int id, EntrySet<ShapeEntry> owner) : PhysicsEntry
{
    public Collider Collider { get; } = collider;

    public Transform Transform { get; } = collider.Transform;

    /// <summary>Stable per system, in registration order: pair keys and event order are built from it.</summary>
    public int Id { get; } = id;

    /// <summary>The body the shape is on; null while the collider is out of the simulation.</summary>
    public BodyEntry? Body;

    public RigidBodyShape? Shape;

    /// <summary>The static body of a lone collider that left the simulation, kept for its next placement.</summary>
    public BodyEntry? Parked;

    /// <summary>The shape of a collider out of the simulation, out of the library's tree, refitted when it comes back.</summary>
    public RigidBodyShape? ParkedShape;

    public int ListenerVersion = -1;

    public BehaviourCallbacks Listeners;

    public bool IsTrigger;

    public float Friction;

    public Vector3 Scale;

    public Vector3 Offset;

    public Quaternion OffsetRotation = Quaternion.Identity;

    public int Version;

    /// <summary>The transform's hierarchy version when the collider was placed: a new parent at any depth may mean another body.</summary>
    public int HierarchyVersion;

    /// <summary>The measures that were last refused, so the error is logged once per bad edit.</summary>
    public string? RefusedBecause;

    public bool InWorld => Body is not null;

    /// <summary>The entry a library shape was made for, found through its body's tag.</summary>
    public static ShapeEntry? Of(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is not BodyEntry body)
        {
            return null;
        }

        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Shape == shape)
            {
                return shapes[i];
            }
        }

        return null;
    }

    /// <summary>A field of the collider was edited: it is placed anew at the next step.</summary>
    public void Changed() => owner.MarkDirty(this);
}
