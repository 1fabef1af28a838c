using System.Numerics;
using CarryOn.Platform.Graphics;
using Raylib_cs;

namespace CarryOn.Rendering.Meshes;

/// <summary>Meshes on the graphics card, one per distinct shape, made on first use and kept until disposed.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> _meshes = [];
    private readonly Dictionary<MeshShape, (Vector3 Min, Vector3 Max)> _bounds = [];
    private readonly Dictionary<MeshShape, MeshData> _data = [];
    private readonly Dictionary<string, Mesh> _named = new(StringComparer.Ordinal);

    /// <summary>A mesh of the backend's own (not a renderer's shape), made once by <paramref name="build"/>.</summary>
    public Mesh Get(string name, Func<MeshData> build)
    {
        if (!_named.TryGetValue(name, out var mesh))
        {
            mesh = Upload(build());
            _named.Add(name, mesh);
        }

        return mesh;
    }

    public Mesh Get(MeshShape shape, out (Vector3 Min, Vector3 Max) bounds)
    {
        if (_meshes.TryGetValue(shape, out var mesh))
        {
            bounds = _bounds[shape];
            return mesh;
        }

        var data = ShapeMeshes.Build(shape);
        mesh = Upload(data);
        bounds = data.Bounds();
        _meshes.Add(shape, mesh);
        _bounds.Add(shape, bounds);
        _data.Add(shape, data);
        return mesh;
    }

    /// <summary>The triangles of a shape's mesh as built, for drawing it merged with others.</summary>
    public MeshData Data(MeshShape shape)
    {
        if (!_data.TryGetValue(shape, out var data))
        {
            Get(shape, out _);
            data = _data[shape];
        }

        return data;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values.Concat(_named.Values))
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
        _named.Clear();
        _bounds.Clear();
        _data.Clear();
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        if (data.VertexCount > ushort.MaxValue)
        {
            throw new InvalidOperationException($"A generated mesh has {data.VertexCount} vertices; at most {ushort.MaxValue} fit 16-bit indices.");
        }

        // raylib frees these buffers with its own allocator when the mesh is unloaded, so they come from it too.
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.TexCoords[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = t.X;
            mesh.TexCoords[(i * 2) + 1] = t.Y;
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = (ushort)data.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
