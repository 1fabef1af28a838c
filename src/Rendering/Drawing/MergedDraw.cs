using System.Numerics;
using System.Runtime.InteropServices;
using CarryOn.Platform.Graphics;
using CarryOn.Rendering.Meshes;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Maths.Color;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Opaque surfaces without a picture, whatever their shape, placed in the world on the CPU and drawn in as few calls
/// as 16-bit indices allow. Under software OpenGL a draw call costs as much as some three hundred vertices, and a
/// scene has dozens of shapes seen once or twice; placing a few thousand vertices here costs far less than that.
/// Each renderer's placed vertices are kept while its placement, shape and surface stay the same, so a frame
/// places again only what moved or changed.
/// </summary>
internal sealed unsafe class MergedDraw : IDisposable
{
    // Position, normal, colour, surface (glow and unlit).
    private const int FloatsPerVertex = 3 + 3 + 4 + 4;
    private const int Stride = FloatsPerVertex * sizeof(float);
    private const int GlFloat = 0x1406;
    private const int PositionAttribute = 0;
    private const int NormalAttribute = 2;
    private const int ColorAttribute = 3;

    // A renderer out of view this many frames gives up its placed vertices.
    private const int KeepFrames = 120;

    // Added to the distance of the lowest flat surfaces, so they sort after everything else that is opaque.
    private const float GroundLast = 1e6f;
    private const float FlatHeight = 1e-3f;

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes;
    private float[] _vertices = new float[FloatsPerVertex * 1024];
    private ushort[] _indices = new ushort[2048];
    private readonly Dictionary<MeshRenderer, Placement> _placements = [];
    private Placement[] _entries = new Placement[64];
    private float[] _distances = new float[64];
    private int _count;
    private int _frame;
    private int _vertexCount;
    private int _indexCount;
    private uint _vertexArray;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private int _vertexCapacity;
    private int _indexCapacity;

    public MergedDraw(LitShader shader, GpuMeshes meshes)
    {
        _shader = shader;
        _meshes = meshes;
    }

    public void Clear()
    {
        _count = 0;
        _frame++;
        foreach (var (renderer, placement) in _placements)
        {
            if (_frame - placement.Frame > KeepFrames)
            {
                _placements.Remove(renderer);
            }
        }
    }

    /// <summary>Adds what <paramref name="renderer"/> shows, <paramref name="shape"/> placed by <paramref name="world"/>, whose world bounds are <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Add(MeshRenderer renderer, MeshShape shape, Matrix4x4 world, Color color, Color emissive, bool unlit, float distance, Vector3 min, Vector3 max)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _distances, _count * 2);
        }

        if (!_placements.TryGetValue(renderer, out var placement))
        {
            placement = new Placement();
            _placements.Add(renderer, placement);
        }

        var surface = new Vector4(emissive.R, emissive.G, emissive.B, unlit ? 1f : 0f);
        if (placement.Data is null || placement.Shape != shape || placement.World != world || placement.Color != color || placement.Surface != surface)
        {
            placement.Shape = shape;
            placement.World = world;
            placement.Color = color;
            placement.Surface = surface;
            placement.Data = _meshes.Data(shape);
            Place(placement);
        }

        placement.Frame = _frame;
        placement.Top = max.Y;
        placement.Flat = max.Y - min.Y < FlatHeight;
        _distances[_count] = distance;
        _entries[_count++] = placement;
    }

    /// <summary>Draws what was added, nearest first so the depth test spares the pixels it hides.</summary>
    public void Draw(Matrix4x4 viewProjection)
    {
        if (_count == 0)
        {
            return;
        }

        SendGroundLast();
        Array.Sort(_distances, _entries, 0, _count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Merged.Id);
        Rlgl.SetUniformMatrix(_shader.MergedViewProjection, ViewMath.ToLibrary(viewProjection));
        _vertexCount = 0;
        _indexCount = 0;
        for (var i = 0; i < _count; i++)
        {
            var placement = _entries[i];
            if (_vertexCount + placement.Data!.VertexCount > ushort.MaxValue + 1)
            {
                Flush();
            }

            Append(placement);
        }

        Flush();
        Rlgl.DisableShader();
    }

    public void Dispose() => Release();

    /// <summary>
    /// The ground everything stands on, the lowest flat surfaces in view, goes after the rest: seen from above, the
    /// rest hides much of it, and what the depth test rejects costs little to draw.
    /// </summary>
    private void SendGroundLast()
    {
        var lowest = float.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Flat)
            {
                lowest = MathF.Min(lowest, _entries[i].Top);
            }
        }

        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Flat && _entries[i].Top <= lowest + FlatHeight)
            {
                _distances[i] += GroundLast;
            }
        }
    }

    private static void Place(Placement placement)
    {
        var data = placement.Data!;
        var vertices = data.VertexCount;
        if (placement.Vertices.Length != vertices * FloatsPerVertex)
        {
            placement.Vertices = new float[vertices * FloatsPerVertex];
        }

        // Normals turn by the inverse transpose, so stretched surfaces light as they would at their size.
        var world = placement.World;
        var normals = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var positions = CollectionsMarshal.AsSpan(data.Positions);
        var sourceNormals = CollectionsMarshal.AsSpan(data.Normals);
        var color = placement.Color;
        var surface = placement.Surface;
        var at = 0;
        for (var v = 0; v < vertices; v++)
        {
            var p = Vector3.Transform(positions[v], world);
            var n = Vector3.TransformNormal(sourceNormals[v], normals);
            var span = placement.Vertices.AsSpan(at, FloatsPerVertex);
            span[0] = p.X;
            span[1] = p.Y;
            span[2] = p.Z;
            span[3] = n.X;
            span[4] = n.Y;
            span[5] = n.Z;
            span[6] = color.R;
            span[7] = color.G;
            span[8] = color.B;
            span[9] = color.A;
            span[10] = surface.X;
            span[11] = surface.Y;
            span[12] = surface.Z;
            span[13] = surface.W;
            at += FloatsPerVertex;
        }
    }

    private void Append(Placement placement)
    {
        var data = placement.Data!;
        var vertices = data.VertexCount;
        Grow(ref _vertices, (_vertexCount + vertices) * FloatsPerVertex);
        Grow(ref _indices, _indexCount + data.Indices.Count);
        placement.Vertices.CopyTo(_vertices, _vertexCount * FloatsPerVertex);
        var indices = CollectionsMarshal.AsSpan(data.Indices);
        for (var i = 0; i < indices.Length; i++)
        {
            _indices[_indexCount + i] = (ushort)(indices[i] + _vertexCount);
        }

        _vertexCount += vertices;
        _indexCount += indices.Length;
    }

    private void Flush()
    {
        if (_indexCount == 0)
        {
            return;
        }

        var vertexBytes = _vertexCount * Stride;
        var indexBytes = _indexCount * sizeof(ushort);
        if (vertexBytes > _vertexCapacity || indexBytes > _indexCapacity)
        {
            Load(Math.Max(vertexBytes, _vertexCapacity * 2), Math.Max(indexBytes, _indexCapacity * 2));
        }

        Rlgl.EnableVertexArray(_vertexArray);
        fixed (float* vertices = _vertices)
        fixed (ushort* indices = _indices)
        {
            Rlgl.UpdateVertexBuffer(_vertexBuffer, vertices, vertexBytes, 0);
            Rlgl.UpdateVertexBufferElements(_indexBuffer, indices, indexBytes, 0);
        }

        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
        _vertexCount = 0;
        _indexCount = 0;
    }

    private void Load(int vertexBytes, int indexBytes)
    {
        Release();
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, vertexBytes, true);
        Attribute(PositionAttribute, 3, 0);
        Attribute(NormalAttribute, 3, 3);
        Attribute(ColorAttribute, 4, 6);
        Attribute((uint)_shader.MergedSurfaceAttribute, 4, 10);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, indexBytes, true);
        Rlgl.DisableVertexArray();
        if (_vertexArray == 0 || _vertexBuffer == 0 || _indexBuffer == 0)
        {
            throw new InvalidOperationException($"The graphics driver could not make buffers of {vertexBytes} and {indexBytes} bytes for merged drawing.");
        }

        _vertexCapacity = vertexBytes;
        _indexCapacity = indexBytes;
    }

    private static void Attribute(uint index, int size, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, Stride, offset * sizeof(float));
        Rlgl.EnableVertexAttribute(index);
    }

    private void Release()
    {
        if (_vertexArray != 0)
        {
            Rlgl.UnloadVertexArray(_vertexArray);
            Rlgl.UnloadVertexBuffer(_vertexBuffer);
            Rlgl.UnloadVertexBuffer(_indexBuffer);
        }

        _vertexArray = _vertexBuffer = _indexBuffer = 0;
        _vertexCapacity = _indexCapacity = 0;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>One renderer's vertices placed in the world, and what they were placed from.</summary>
    private sealed class Placement
    {
        public MeshShape Shape;
        public Matrix4x4 World;
        public Color Color;
        public Vector4 Surface;
        public MeshData? Data;
        public float[] Vertices = [];
        public int Frame;
        public float Top;
        public bool Flat;
    }
}
