using System.Numerics;

namespace CarryOn.Platform.Physics;

/// <summary>One point of a solid contact in world space; the normal points from the other collider towards the receiving one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
