using System.Numerics;
using CarryOn.Platform.Engine;
using Jitter2.Collision.Shapes;

namespace CarryOn.Platform.Physics;

/// <summary>
/// A collision volume. On an object with a <see cref="Rigidbody"/>, or below one, it is part of that body; otherwise it
/// is static. Changes to its fields take effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private bool _enabled = true;
    private float _friction = 0.6f;

    /// <summary>The volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    /// <summary>A trigger reports overlaps and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>A disabled collider leaves the simulation; it reports no exit for the overlaps it leaves behind.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => Set(ref _enabled, value);
    }

    /// <summary>Sliding friction; two touching bodies use the larger of their values.</summary>
    public float Friction
    {
        get => _friction;
        set => Set(ref _friction, value);
    }

    [NonSerialized]
    private ShapeEntry? _entry;

    /// <summary>The rigid body this collider belongs to: its own object's or the nearest ancestor's.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    // A template copy may carry its original's entry along; only the entry made for this collider counts.
    internal ShapeEntry? Entry
    {
        get => _entry?.Collider == this ? _entry : null;
        set => _entry = value;
    }

    /// <summary>Rotation of the shape within the object, for shapes whose library form runs along another axis.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Why the measures cannot make a shape, or null when they can.</summary>
    internal abstract string? Validate();

    /// <summary>Makes the library shape at the given world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Gives a shape this collider made the measures of another world scale; false when it takes another kind of shape.</summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>Stores an edited value; the physics picks the change up at its next step.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Entry?.Changed();
    }
}
