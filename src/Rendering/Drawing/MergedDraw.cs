using System.Numerics;
using System.Runtime.InteropServices;
using CarryOn.Rendering.Meshes;
using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Opaque surfaces without a picture, whatever their shape, placed in the world on the CPU and drawn in few calls.
/// Under software OpenGL a draw call costs as much as some three hundred vertices, and a scene has dozens of shapes
/// seen once or twice. What has not moved for a while (nearly all of a scene's props) settles into chunks that are
/// placed and sent to the graphics card once and then drawn as they are, each in one call and skipped when out of
/// view; only what moves is placed and sent again every frame.
/// </summary>
internal sealed class MergedDraw : IDisposable
{
    // A renderer this many frames without a change settles into a chunk.
    private const int SettleFrames = 20;

    // Settled renderers are grouped at most this often, so a scene coming in piece by piece is grouped a few times.
    private const int RegroupFrames = 30;

    // Small enough that a chunk out of view saves its vertices, large enough that a scene is a handful of calls.
    private const int ChunkVertices = 8192;
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    // Added to the distance of the lowest flat surfaces, so they sort after everything else that is opaque.
    private const float GroundLast = 1e6f;
    private const float FlatHeight = 1e-3f;

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes;
    private readonly MergedBuffer _moving;
    private readonly List<MergedChunk> _chunks = [];
    private readonly HashSet<DrawnRenderer> _settled = [];
    private readonly List<DrawnRenderer> _grouping = [];
    private readonly List<DrawnRenderer> _ordered = [];
    private float[] _vertices = new float[MergedBuffer.FloatsPerVertex * 1024];
    private ushort[] _indices = new ushort[2048];
    private DrawnRenderer[] _entries = new DrawnRenderer[64];
    private float[] _distances = new float[64];
    private MergedChunk[] _inView = new MergedChunk[8];
    private float[] _chunkDistances = new float[8];
    private int _count;
    private int _pass;
    private int _lastRegroup = int.MinValue / 2;
    private float _groundTop = float.MaxValue;
    private int _vertexCount;
    private int _indexCount;

    public MergedDraw(LitShader shader, GpuMeshes meshes)
    {
        _shader = shader;
        _meshes = meshes;
        _moving = new MergedBuffer(shader.MergedSurfaceAttribute);
    }

    /// <summary>Bytes of vertices and indices sent to the graphics card so far.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>Starts pass <paramref name="pass"/>: every renderer merged drawing shows in it is then added once.</summary>
    public void Begin(int pass)
    {
        _pass = pass;
        _count = 0;
    }

    /// <summary>
    /// Adds an opaque renderer this pass shows, <paramref name="inView"/> of the camera at <paramref name="distance"/>;
    /// out of view it still counts, so its chunk keeps it.
    /// </summary>
    public void Add(DrawnRenderer renderer, bool inView, float distance)
    {
        renderer.MergedPass = _pass;
        if (renderer.Chunk is { } chunk)
        {
            if (!renderer.Changed)
            {
                return;
            }

            chunk.Remove(renderer);
        }

        if (renderer.Changed)
        {
            _settled.Remove(renderer);
        }
        else if (renderer.StableFrames >= SettleFrames && _meshes.Data(renderer.Shape).VertexCount <= ChunkVertices)
        {
            _settled.Add(renderer);
        }

        if (!inView)
        {
            return;
        }

        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _distances, _count * 2);
        }

        _distances[_count] = distance;
        _entries[_count++] = renderer;
    }

    /// <summary>Draws what moves, nearest first so the depth test spares the pixels it hides, then the chunks in view, nearest first.</summary>
    public void Draw(Matrix4x4 viewProjection, Frustum frustum, Vector3 eye)
    {
        KeepChunksCurrent();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Merged.Id);
        Rlgl.SetUniformMatrix(_shader.MergedViewProjection, ViewMath.ToLibrary(viewProjection));
        DrawMoving();
        DrawChunks(frustum, eye);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        _moving.Dispose();
        foreach (var chunk in _chunks)
        {
            chunk.Dispose();
        }
    }

    private static Vector3 Centre(DrawnRenderer renderer) => (renderer.Min + renderer.Max) / 2f;

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool Flat(DrawnRenderer renderer) => renderer.Max.Y - renderer.Min.Y < FlatHeight;

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    private void KeepChunksCurrent()
    {
        // Whatever this pass did not add has left: hidden, gone from the scene, or no longer drawn merged.
        foreach (var chunk in _chunks)
        {
            for (var i = chunk.Members.Count - 1; i >= 0; i--)
            {
                if (chunk.Members[i].MergedPass != _pass)
                {
                    chunk.Remove(chunk.Members[i]);
                }
            }
        }

        if (_settled.Count > 0 && _pass - _lastRegroup >= RegroupFrames)
        {
            Regroup();
        }

        foreach (var chunk in _chunks)
        {
            if (chunk.Dirty)
            {
                Build(chunk);
            }
        }
    }

    /// <summary>Groups every settled renderer anew, neighbours together along the way the props spread most.</summary>
    private void Regroup()
    {
        _lastRegroup = _pass;
        _grouping.Clear();
        foreach (var chunk in _chunks)
        {
            foreach (var member in chunk.Members)
            {
                member.Chunk = null;
                _grouping.Add(member);
            }

            chunk.Members.Clear();
            chunk.Dirty = true;
        }

        foreach (var renderer in _settled)
        {
            if (renderer.MergedPass == _pass && renderer.Chunk is null)
            {
                _grouping.Add(renderer);
            }
        }

        _settled.Clear();
        if (_grouping.Count == 0)
        {
            return;
        }

        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        _groundTop = float.MaxValue;
        foreach (var renderer in _grouping)
        {
            var centre = Centre(renderer);
            low = Vector3.Min(low, centre);
            high = Vector3.Max(high, centre);
            if (Flat(renderer))
            {
                _groundTop = MathF.Min(_groundTop, renderer.Max.Y);
            }
        }

        var spread = high - low;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        _grouping.Sort((a, b) => Component(Centre(a), axis).CompareTo(Component(Centre(b), axis)));

        var at = 0;
        var vertices = 0;
        foreach (var renderer in _grouping)
        {
            var count = _meshes.Data(renderer.Shape).VertexCount;
            if (vertices > 0 && vertices + count > ChunkVertices)
            {
                at++;
                vertices = 0;
            }

            if (at == _chunks.Count)
            {
                _chunks.Add(new MergedChunk(_shader.MergedSurfaceAttribute));
            }

            _chunks[at].Members.Add(renderer);
            _chunks[at].Dirty = true;
            renderer.Chunk = _chunks[at];
            vertices += count;
        }
    }

    private void Build(MergedChunk chunk)
    {
        chunk.Dirty = false;
        _ordered.Clear();

        // The ground everything stands on goes last: seen from above, the rest hides much of it.
        foreach (var member in chunk.Members)
        {
            if (!IsGround(member))
            {
                _ordered.Add(member);
            }
        }

        foreach (var member in chunk.Members)
        {
            if (IsGround(member))
            {
                _ordered.Add(member);
            }
        }

        _vertexCount = 0;
        _indexCount = 0;
        foreach (var member in _ordered)
        {
            Append(member);
        }

        UploadedBytes += chunk.Buffer.Upload(_vertices, _vertexCount, _indices, _indexCount);
        chunk.FitBounds();
    }

    private bool IsGround(DrawnRenderer renderer) => Flat(renderer) && renderer.Max.Y <= _groundTop + FlatHeight;

    private void DrawMoving()
    {
        if (_count == 0)
        {
            return;
        }

        SendGroundLast();
        Array.Sort(_distances, _entries, 0, _count);
        _vertexCount = 0;
        _indexCount = 0;
        for (var i = 0; i < _count; i++)
        {
            var renderer = _entries[i];
            if (_vertexCount > 0 && _vertexCount + _meshes.Data(renderer.Shape).VertexCount > MaxIndexedVertices)
            {
                FlushMoving();
            }

            Append(renderer);
        }

        FlushMoving();
    }

    private void FlushMoving()
    {
        if (_indexCount == 0)
        {
            return;
        }

        UploadedBytes += _moving.Upload(_vertices, _vertexCount, _indices, _indexCount);
        _moving.Draw();
        _vertexCount = 0;
        _indexCount = 0;
    }

    private void DrawChunks(Frustum frustum, Vector3 eye)
    {
        var count = 0;
        foreach (var chunk in _chunks)
        {
            if (chunk.Members.Count == 0 || !frustum.MayContain(chunk.Min, chunk.Max))
            {
                continue;
            }

            Grow(ref _inView, count + 1);
            Grow(ref _chunkDistances, count + 1);
            _chunkDistances[count] = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, chunk.Min, chunk.Max));
            _inView[count++] = chunk;
        }

        Array.Sort(_chunkDistances, _inView, 0, count);
        for (var i = 0; i < count; i++)
        {
            _inView[i].Buffer.Draw();
        }
    }

    /// <summary>
    /// The ground everything stands on, the lowest flat surfaces in view, goes after the rest of what moves: seen from
    /// above, the rest hides much of it, and what the depth test rejects costs little to draw.
    /// </summary>
    private void SendGroundLast()
    {
        var lowest = float.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            if (Flat(_entries[i]))
            {
                lowest = MathF.Min(lowest, _entries[i].Max.Y);
            }
        }

        for (var i = 0; i < _count; i++)
        {
            if (Flat(_entries[i]) && _entries[i].Max.Y <= lowest + FlatHeight)
            {
                _distances[i] += GroundLast;
            }
        }
    }

    private void Append(DrawnRenderer renderer)
    {
        if (renderer.PlacedStale || renderer.Data is null)
        {
            Place(renderer);
        }

        var data = renderer.Data!;
        var vertices = data.VertexCount;
        Grow(ref _vertices, (_vertexCount + vertices) * MergedBuffer.FloatsPerVertex);
        Grow(ref _indices, _indexCount + data.Indices.Count);
        renderer.Vertices.CopyTo(_vertices, _vertexCount * MergedBuffer.FloatsPerVertex);
        var indices = CollectionsMarshal.AsSpan(data.Indices);
        for (var i = 0; i < indices.Length; i++)
        {
            _indices[_indexCount + i] = (ushort)(indices[i] + _vertexCount);
        }

        _vertexCount += vertices;
        _indexCount += indices.Length;
    }

    private void Place(DrawnRenderer renderer)
    {
        var data = _meshes.Data(renderer.Shape);
        renderer.Data = data;
        renderer.PlacedStale = false;
        var vertices = data.VertexCount;
        if (renderer.Vertices.Length != vertices * MergedBuffer.FloatsPerVertex)
        {
            renderer.Vertices = new float[vertices * MergedBuffer.FloatsPerVertex];
        }

        // Normals turn by the inverse transpose, so stretched surfaces light as they would at their size.
        var world = renderer.World;
        var normals = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var positions = CollectionsMarshal.AsSpan(data.Positions);
        var sourceNormals = CollectionsMarshal.AsSpan(data.Normals);
        var material = renderer.Material;
        var color = material.Color;
        var emissive = material.Emissive;
        var unlit = material.Unlit ? 1f : 0f;
        var at = 0;
        for (var v = 0; v < vertices; v++)
        {
            var p = Vector3.Transform(positions[v], world);
            var n = Vector3.TransformNormal(sourceNormals[v], normals);
            var span = renderer.Vertices.AsSpan(at, MergedBuffer.FloatsPerVertex);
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
            span[10] = emissive.R;
            span[11] = emissive.G;
            span[12] = emissive.B;
            span[13] = unlit;
            at += MergedBuffer.FloatsPerVertex;
        }
    }
}
