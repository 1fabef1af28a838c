using System.Numerics;

namespace CarryOn.Platform.Physics;

/// <summary>Where a ray met a collider: the world point, the surface normal there and the distance from the origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Engine.Transform Transform => Collider.Transform;
}
