/*
 * Gives a collider its sphere shape, with creation and refitting sharing one scaled radius so that
 * both agree in size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CarryOn.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    internal override string? Validate() =>
        Radius > 0f && float.IsFinite(Radius) ? null : $"SphereCollider.Radius must be positive and finite, got {Radius}";

    // A sphere stays round: the largest axis of the scale wins.
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Measure(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // Another kind of shape cannot be refitted; false reports that.
        if (shape is not SphereShape sphere)
        {
            return false;
        }

        sphere.Radius = Measure(scale);
        return true;
    }

    private float Measure(Vector3 scale)
    {
        // Abs makes a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2) gives 1.5.
        var s = Vector3.Abs(scale);
        return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
