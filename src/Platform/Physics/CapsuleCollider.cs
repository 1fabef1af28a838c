/*
 * Supplies a capsule shape for a collider, or a sphere when no straight part is left between the
 * caps. CreateShape and Resize both take their numbers from Measure, so they agree on which of the
 * two kinds a given scale needs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CarryOn.Platform.Physics;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    /// <summary>Full height including both caps; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, value);
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set => Set(ref _direction, value);
    }

    // The library's capsule runs along its local y.
    internal override Quaternion ShapeRotation => Direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override string? Validate()
    {
        // Written as a negated comparison so that NaN is refused too.
        if (!(Radius > 0f) || !float.IsFinite(Radius))
        {
            return $"CapsuleCollider.Radius must be positive and finite, got {Radius}";
        }

        if (!(Height >= 0f) || !float.IsFinite(Height))
        {
            return $"CapsuleCollider.Height must be zero or more and finite, got {Height}";
        }

        // A number cast to the enum would otherwise pass for Y in the switches.
        return Enum.IsDefined(Direction) ? null : $"CapsuleCollider.Direction must be X, Y or Z, got {(int)Direction}";
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (radius, length) = Measure(scale);
        return length > 0f ? new CapsuleShape(radius, length) : new SphereShape(radius);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        var (radius, length) = Measure(scale);
        switch (shape)
        {
            // A shape is kept only while its kind still fits; when the length crosses zero, the
            // result is false and the caller has to make a new shape.
            case CapsuleShape capsule when length > 0f:
                capsule.Radius = radius;
                capsule.Length = length;
                return true;
            case SphereShape sphere when length <= 0f:
                sphere.Radius = radius;
                return true;
            default:
                return false;
        }
    }

    private (float Radius, float Length) Measure(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = Direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = Radius * across;
        // Height includes both caps, so they come off the length. With the default radius 0.5 and
        // height 2, scale (1, 1, 1) gives radius 0.5 and length 1; scale (2, 1, 1) gives radius 1
        // and length 0, a sphere.
        return (radius, MathF.Max(0f, Height * along - 2f * radius));
    }
}
