using System.Numerics;
using System.Runtime.InteropServices;
using CarryOn.Platform.Graphics;
using CarryOn.Rendering.Meshes;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Color;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Opaque surfaces without a picture, whatever their shape, placed in the world on the CPU and drawn in as few calls
/// as 16-bit indices allow. Under software OpenGL a draw call costs as much as some three hundred vertices, and a
/// level has dozens of shapes seen once or twice; placing a few thousand vertices here costs far less than that.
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

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes;
    private float[] _vertices = new float[FloatsPerVertex * 1024];
    private ushort[] _indices = new ushort[2048];
    private Entry[] _entries = new Entry[64];
    private float[] _distances = new float[64];
    private int _count;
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

    public void Clear() => _count = 0;

    public void Add(MeshShape shape, Matrix4x4 world, Color color, Color emissive, bool unlit, float distance)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _distances, _count * 2);
        }

        _distances[_count] = distance;
        _entries[_count++] = new Entry(shape, world, color, new Vector4(emissive.R, emissive.G, emissive.B, unlit ? 1f : 0f));
    }

    /// <summary>Draws what was added, nearest first so the depth test spares the pixels it hides.</summary>
    public void Draw(Matrix4x4 viewProjection)
    {
        if (_count == 0)
        {
            return;
        }

        Array.Sort(_distances, _entries, 0, _count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Merged.Id);
        Rlgl.SetUniformMatrix(_shader.MergedViewProjection, ViewMath.ToLibrary(viewProjection));
        _vertexCount = 0;
        _indexCount = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var entry = ref _entries[i];
            var data = _meshes.Data(entry.Shape);
            if (_vertexCount + data.VertexCount > ushort.MaxValue + 1)
            {
                Flush();
            }

            Place(data, entry);
        }

        Flush();
        Rlgl.DisableShader();
    }

    public void Dispose() => Release();

    private void Place(MeshData data, in Entry entry)
    {
        var vertices = data.VertexCount;
        Grow(ref _vertices, (_vertexCount + vertices) * FloatsPerVertex);
        Grow(ref _indices, _indexCount + data.Indices.Count);

        // Normals turn by the inverse transpose, so stretched surfaces light as they would at their size.
        var normals = Matrix4x4.Invert(entry.World, out var inverse) ? Matrix4x4.Transpose(inverse) : entry.World;
        var positions = CollectionsMarshal.AsSpan(data.Positions);
        var sourceNormals = CollectionsMarshal.AsSpan(data.Normals);
        var at = _vertexCount * FloatsPerVertex;
        for (var v = 0; v < vertices; v++)
        {
            var p = Vector3.Transform(positions[v], entry.World);
            var n = Vector3.TransformNormal(sourceNormals[v], normals);
            var span = _vertices.AsSpan(at, FloatsPerVertex);
            span[0] = p.X;
            span[1] = p.Y;
            span[2] = p.Z;
            span[3] = n.X;
            span[4] = n.Y;
            span[5] = n.Z;
            span[6] = entry.Color.R;
            span[7] = entry.Color.G;
            span[8] = entry.Color.B;
            span[9] = entry.Color.A;
            span[10] = entry.Surface.X;
            span[11] = entry.Surface.Y;
            span[12] = entry.Surface.Z;
            span[13] = entry.Surface.W;
            at += FloatsPerVertex;
        }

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

    private readonly record struct Entry(MeshShape Shape, Matrix4x4 World, Color Color, Vector4 Surface);
}
