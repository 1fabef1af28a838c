using System.Numerics;

namespace CarryOn.Platform.Graphics;

/// <summary>
/// What a mesh renderer shows, centred on its object's origin. <see cref="Size"/> is the full extent on each axis
/// (a sphere's diameter, a cylinder's diameter in x and z and height in y); <see cref="Radius"/> rounds corners
/// (rounded box), or is the tube radius of a torus and the thickness of an arch. <see cref="Segments"/>
/// is the number of divisions around curved parts; keep it low, vertex count dominates software rendering.
/// A composite is made of its <see cref="Parts"/> alone: each part has its own size, so the composite's size, radius
/// and segments are not used. Two shapes are equal when their parts are, so copies of one composite share a mesh.
/// </summary>
public record struct MeshShape
{
    public MeshShape()
    {
    }

    public MeshKind Kind = MeshKind.Box;

    public Vector3 Size = Vector3.One;

    public float Radius;

    public int Segments = 8;

    /// <summary>Resource path of the model file when <see cref="Kind"/> is <see cref="MeshKind.Model"/>.</summary>
    public string? ModelPath;

    /// <summary>The generated shapes a <see cref="MeshKind.Composite"/> is made of.</summary>
    public MeshPiece[]? Parts;

    public static MeshShape Box(Vector3 size) => new() { Kind = MeshKind.Box, Size = size };

    public static MeshShape RoundedBox(Vector3 size, float cornerRadius) => new() { Kind = MeshKind.RoundedBox, Size = size, Radius = cornerRadius };

    public static MeshShape Sphere(float diameter, int segments = 8) => new() { Kind = MeshKind.Sphere, Size = new Vector3(diameter), Segments = segments };

    public static MeshShape Cylinder(float diameter, float height, int segments = 8) =>
        new() { Kind = MeshKind.Cylinder, Size = new Vector3(diameter, height, diameter), Segments = segments };

    public static MeshShape Capsule(float diameter, float height, int segments = 8) =>
        new() { Kind = MeshKind.Capsule, Size = new Vector3(diameter, height, diameter), Segments = segments };

    public static MeshShape Cone(float diameter, float height, int segments = 8) =>
        new() { Kind = MeshKind.Cone, Size = new Vector3(diameter, height, diameter), Segments = segments };

    public static MeshShape Plane(float width, float depth) => new() { Kind = MeshKind.Plane, Size = new Vector3(width, 0f, depth) };

    public static MeshShape Model(string path) => new() { Kind = MeshKind.Model, ModelPath = path };

    public static MeshShape Composite(params MeshPiece[] parts) => new() { Kind = MeshKind.Composite, Parts = parts };

    public readonly bool Equals(MeshShape other) =>
        Kind == other.Kind && Size == other.Size && Radius == other.Radius && Segments == other.Segments
        && ModelPath == other.ModelPath && SameParts(Parts, other.Parts);

    public override readonly int GetHashCode()
    {
        var hash = HashCode.Combine(Kind, Size, Radius, Segments, ModelPath);
        if (Parts is not null)
        {
            foreach (var part in Parts)
            {
                hash = HashCode.Combine(hash, part);
            }
        }

        return hash;
    }

    private static bool SameParts(MeshPiece[]? a, MeshPiece[]? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.AsSpan().SequenceEqual(b));
}
