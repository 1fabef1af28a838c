/*
 * Supplies the box shape for a collider, with edge lengths taken from Size and the object's world
 * scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CarryOn.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>
    /// NaN fails the comparisons, and an infinite edge makes the sum infinite.
    /// </summary>
    internal override string? Validate() =>
        Size.X > 0f && Size.Y > 0f && Size.Z > 0f && float.IsFinite(Size.X + Size.Y + Size.Z)
            ? null
            : $"BoxCollider.Size must be positive and finite on every axis, got {Size}";

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Measure(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box)
        {
            return false;
        }

        box.Size = Measure(scale);
        return true;
    }

    /// <summary>
    /// Abs keeps mirrored objects valid: size (1, 2, 3) at scale (-2, 1, 1) gives (2, 2, 3).
    /// </summary>
    private JVector Measure(Vector3 scale) => (Size * Vector3.Abs(scale)).ToJitter();
}
