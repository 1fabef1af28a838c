using System.Numerics;

namespace CarryOn.Platform.Graphics;

/// <summary>One generated shape of a composite mesh, centred on <see cref="Offset"/> in the composite's space.</summary>
public record struct MeshPiece
{
    public MeshPiece()
    {
    }

    public MeshKind Kind = MeshKind.Box;

    public Vector3 Size = Vector3.One;

    public float Radius;

    public int Segments = 8;

    public Vector3 Offset;

    /// <summary>The part as a shape of its own, centred on the origin.</summary>
    public readonly MeshShape Shape => new() { Kind = Kind, Size = Size, Radius = Radius, Segments = Segments };
}
