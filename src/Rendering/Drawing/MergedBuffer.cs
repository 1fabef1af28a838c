/*
 * Keeps one vertex array with its vertex and index buffers, and refills both from the start on
 * each Upload. Nothing is allocated until an Upload needs more room than there is; Load then
 * replaces all three objects with larger ones, which later uploads reuse. Draw shows what the
 * latest Upload left, and Dispose frees it through the same Release that Load starts with.
 */
using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// A vertex array on the graphics card for merged drawing: world-placed vertices (position, normal, colour,
/// surface) and 16-bit indices, grown as needed and reused.
/// </summary>
internal sealed unsafe class MergedBuffer : IDisposable
{
    /// <summary>
    /// Fourteen floats, so a vertex takes 56 bytes. The order of the terms must match the offsets
    /// set in Load and the way callers fill the array.
    /// </summary>
    public const int FloatsPerVertex = 3 + 3 + 4 + 4;
    public const int Stride = FloatsPerVertex * sizeof(float);

    private const int GlFloat = 0x1406;
    private const int PositionAttribute = 0;
    private const int NormalAttribute = 2;
    private const int ColorAttribute = 3;

    private readonly int _surfaceAttribute;
    private uint _vertexArray;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private int _vertexCapacity;
    private int _indexCapacity;

    public MergedBuffer(int surfaceAttribute)
    {
        _surfaceAttribute = surfaceAttribute;
    }

    public int IndexCount { get; private set; }

    /// <summary>Sends <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices; returns the bytes sent.</summary>
    public int Upload(float[] vertices, int vertexCount, ushort[] indices, int indexCount)
    {
        var vertexBytes = vertexCount * Stride;
        var indexBytes = indexCount * sizeof(ushort);
        // One buffer being short reloads both, each to at least twice its old size. With room for
        // 1000 vertices (56,000 bytes), sending 1001 (56,056 bytes) loads 112,000, so slow growth
        // does not reload every time. Reloading drops the old contents, which the updates below
        // write anew.
        if (vertexBytes > _vertexCapacity || indexBytes > _indexCapacity)
        {
            Load(Math.Max(vertexBytes, _vertexCapacity * 2), Math.Max(indexBytes, _indexCapacity * 2));
        }

        Rlgl.EnableVertexArray(_vertexArray);
        fixed (float* vertexData = vertices)
        fixed (ushort* indexData = indices)
        {
            Rlgl.UpdateVertexBuffer(_vertexBuffer, vertexData, vertexBytes, 0);
            Rlgl.UpdateVertexBufferElements(_indexBuffer, indexData, indexBytes, 0);
        }

        Rlgl.DisableVertexArray();
        IndexCount = indexCount;
        return vertexBytes + indexBytes;
    }

    /// <summary>Draws what was last sent, with the merged program already enabled.</summary>
    public void Draw()
    {
        if (IndexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vertexArray);
        // With a null pointer the indices are read from the element buffer that Load tied to this
        // vertex array.
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose() => Release();

    private void Load(int vertexBytes, int indexBytes)
    {
        Release();
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, vertexBytes, true);
        // Offsets count floats, not bytes. Each call records the vertex buffer bound at that
        // moment, so these must follow its loading while the vertex array is enabled.
        Attribute(PositionAttribute, 3, 0);
        Attribute(NormalAttribute, 3, 3);
        Attribute(ColorAttribute, 4, 6);
        Attribute((uint)_surfaceAttribute, 4, 10);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, indexBytes, true);
        Rlgl.DisableVertexArray();
        if (_vertexArray == 0 || _vertexBuffer == 0 || _indexBuffer == 0)
        {
            throw new InvalidOperationException($"The graphics driver could not make buffers of {vertexBytes} and {indexBytes} bytes for merged drawing.");
        }

        // Recorded only past the check: after a throw both stay at the zero Release set, so the
        // next upload with data loads again.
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
        IndexCount = 0;
    }
}
