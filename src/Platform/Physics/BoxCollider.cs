using System.Numerics;
using Jitter2.Collision.Shapes;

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

    internal override string? Validate() =>
        Size.X > 0f && Size.Y > 0f && Size.Z > 0f && float.IsFinite(Size.X + Size.Y + Size.Z)
            ? null
            : $"BoxCollider.Size must be positive and finite on every axis, got {Size}";

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape((Size * Vector3.Abs(scale)).ToJitter());
}
