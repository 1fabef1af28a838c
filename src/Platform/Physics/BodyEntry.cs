using CarryOn.Platform.Engine;
using Jitter2.Dynamics;

namespace CarryOn.Platform.Physics;

/// <summary>One library body: a rigid body component's, or the static body of one collider without a rigid body.</summary>
internal sealed class BodyEntry(Rigidbody? rigidbody, Transform transform) : PhysicsEntry
{
    /// <summary>Null for the static body of a lone collider.</summary>
    public Rigidbody? Rigidbody { get; } = rigidbody;

    /// <summary>Where the body sits: the rigid body's object, or the lone collider's.</summary>
    public Transform Transform { get; } = transform;

    public List<ShapeEntry> Shapes { get; } = [];

    public RigidBody? Body;

    public int Version;

    /// <summary>Awake when the step began, so a body that fell asleep during it still writes its last placement back.</summary>
    public bool WasActive;

    public System.Numerics.Vector3 VelocityBefore;

    public bool ActiveAfterStep;

    /// <summary>The step in which code last moved it; an overlap of sleeping bodies is kept only if neither moved.</summary>
    public long MovedStep = -1;

    public bool UseGravity;

    public bool IsKinematic;

    public float Mass;

    public float Drag;

    public float AngularDrag;

    public RigidbodyConstraints Constraints;

    public bool HasMoveTarget;

    public System.Numerics.Vector3 MoveTarget;

    public bool Moving;

    /// <summary>A field of the rigid body was edited since the last step.</summary>
    public bool SettingsChanged;

    public void Changed() => SettingsChanged = true;
}
