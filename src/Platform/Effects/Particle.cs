using System.Numerics;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Effects;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Spin in degrees about the particle's own axes.</summary>
    public Vector3 Rotation;

    public Vector3 AngularVelocity;

    public float Age;

    public float Lifetime;

    public float Size;

    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
