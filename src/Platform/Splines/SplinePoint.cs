using System.Numerics;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Splines;

/// <summary>
/// One control point of a spline path, as stored in data assets. Handles are positions in the same space as
/// <see cref="Position"/>: the segment to the next point leaves through <see cref="Tangent2"/> and the segment
/// from the previous point arrives through <see cref="Tangent"/>.
/// </summary>
public struct SplinePoint : IEquatable<SplinePoint>
{
    public SplinePointType Type;
    [Limit(-SplinePath.MaxCoordinate, SplinePath.MaxCoordinate)]
    public Vector3 Position;
    public Color Color;
    [Limit(-SplinePath.MaxCoordinate, SplinePath.MaxCoordinate)]
    public Vector3 Normal;
    public float Size;
    [Limit(-SplinePath.MaxCoordinate, SplinePath.MaxCoordinate)]
    public Vector3 Tangent;
    [Limit(-SplinePath.MaxCoordinate, SplinePath.MaxCoordinate)]
    public Vector3 Tangent2;

    /// <summary>A point with both handles on the point itself, white, size 1, normal up.</summary>
    public SplinePoint(Vector3 position)
    {
        Type = SplinePointType.SmoothMirrored;
        Position = position;
        Color = Color.White;
        Normal = Vector3.UnitY;
        Size = 1f;
        Tangent = position;
        Tangent2 = position;
    }

    /// <summary>A point with the given handles, white, size 1, normal up.</summary>
    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2, SplinePointType type = SplinePointType.SmoothMirrored)
        : this(position)
    {
        Tangent = tangent;
        Tangent2 = tangent2;
        Type = type;
    }

    public readonly bool Equals(SplinePoint other) =>
        Type == other.Type && Position == other.Position && Color == other.Color && Normal == other.Normal
        && Size.Equals(other.Size) && Tangent == other.Tangent && Tangent2 == other.Tangent2;

    public override readonly bool Equals(object? obj) => obj is SplinePoint other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Type, Position, Color, Normal, Size, Tangent, Tangent2);

    public static bool operator ==(SplinePoint left, SplinePoint right) => left.Equals(right);

    public static bool operator !=(SplinePoint left, SplinePoint right) => !left.Equals(right);
}
