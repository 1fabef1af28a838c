using System.Numerics;

namespace CarryOn.Rendering.Meshes;

/// <summary>
/// Triangles of a generated mesh in engine space, before they go to the graphics card. Triangles wind so that the
/// cross product of their first two edges points out of the surface.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> TexCoords { get; } = [];

    public List<int> Indices { get; } = [];

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(texCoord);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds a quad from its corners in order around it (a, b, c, d), with one flat normal.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var ia = AddVertex(a, normal, new Vector2(0f, 0f));
        var ib = AddVertex(b, normal, new Vector2(1f, 0f));
        var ic = AddVertex(c, normal, new Vector2(1f, 1f));
        var id = AddVertex(d, normal, new Vector2(0f, 1f));
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    /// <summary>Adds a flat triangle from its corners.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        AddTriangle(AddVertex(a, normal, Vector2.Zero), AddVertex(b, normal, Vector2.UnitX), AddVertex(c, normal, Vector2.One));
    }

    /// <summary>Adds another mesh's triangles moved by <paramref name="transform"/> (rotation, translation, positive scale).</summary>
    public void Append(MeshData other, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(other);
        var offset = Positions.Count;
        for (var i = 0; i < other.Positions.Count; i++)
        {
            var normal = Vector3.TransformNormal(other.Normals[i], transform);
            AddVertex(Vector3.Transform(other.Positions[i], transform), Vector3.Normalize(normal), other.TexCoords[i]);
        }

        foreach (var index in other.Indices)
        {
            Indices.Add(index + offset);
        }
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
