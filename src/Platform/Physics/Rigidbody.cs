using System.Numerics;
using CarryOn.Platform.Engine;
using Jitter2.Dynamics;

namespace CarryOn.Platform.Physics;

/// <summary>
/// Makes its object, with the colliders on it and below it, one moving body. A dynamic body is moved by the
/// simulation and writes its placement back to the transform after each step; a kinematic one is moved only by
/// code. Moving the transform by code teleports either kind at the next step. Field changes take effect then too.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;

    public bool UseGravity
    {
        get => _useGravity;
        set => Set(ref _useGravity, value);
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => Set(ref _isKinematic, value);
    }

    public float Mass
    {
        get => _mass;
        set => Set(ref _mass, value);
    }

    /// <summary>Linear velocity lost per second, as a fraction: each step keeps 1 − Drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set => Set(ref _drag, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => Set(ref _angularDrag, value);
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set => Set(ref _constraints, value);
    }

    [NonSerialized]
    private BodyEntry? _entry;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private Vector3 _angularVelocity;

    /// <summary>World-space velocity. Set while the body is out of the simulation, it is given to the body when it comes in.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToEngine() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } body)
            {
                body.Velocity = value.ToJitter();
                if (value != Vector3.Zero)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToEngine() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } body)
            {
                body.AngularVelocity = value.ToJitter();
                if (value != Vector3.Zero)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Whether the simulation has put the body to rest; false while it is out of the simulation.</summary>
    public bool IsSleeping => Body is { } body && !body.IsActive;

    internal BodyEntry? Entry
    {
        get => _entry?.Rigidbody == this ? _entry : null;
        set => _entry = value;
    }

    private RigidBody? Body => Entry?.Body;

    /// <summary>Changes the velocity at once by <paramref name="force"/>, in world axes, as <paramref name="mode"/> says. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        var step = World.Time.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.VelocityChange => force,
            ForceMode.Impulse => force / Mass,
            ForceMode.Force => force * step / Mass,
            ForceMode.Acceleration => force * step,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a force mode."),
        };
        Velocity += change;
    }

    /// <summary>As <see cref="AddForce"/>, with <paramref name="force"/> in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>
    /// A kinematic body sweeps to <paramref name="position"/> during the next step, pushing dynamic bodies on its way;
    /// a dynamic one is teleported there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsKinematic)
        {
            Transform.Position = position;
            return;
        }

        var entry = Entry;
        if (entry is null)
        {
            Transform.Position = position;
            return;
        }

        entry.HasMoveTarget = true;
        entry.MoveTarget = position;
    }

    public void WakeUp() => Body?.SetActivationState(true);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Entry?.Changed();
    }

    internal void ApplyStoredVelocity(RigidBody body)
    {
        if (_velocity != Vector3.Zero || _angularVelocity != Vector3.Zero)
        {
            body.Velocity = _velocity.ToJitter();
            body.AngularVelocity = _angularVelocity.ToJitter();
        }
    }

    internal void ForgetStoredVelocity()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }
}
