using System.Numerics;

namespace CarryOn.Rendering.Drawing;

/// <summary>Instances (placement and colour, packed for the instanced shader) drawn with one mesh in one call this frame.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] _matrices = new Matrix4x4[4];
    private float[] _distances = new float[4];

    public int Count { get; private set; }

    public Matrix4x4[] Matrices => _matrices;

    /// <summary>Distance from the camera to the nearest instance, for drawing see-through batches back to front.</summary>
    public float NearestDistance { get; private set; }

    public void Clear()
    {
        Count = 0;
        NearestDistance = float.MaxValue;
    }

    public void Add(Matrix4x4 packedInstance, float distance)
    {
        if (Count == _matrices.Length)
        {
            Array.Resize(ref _matrices, Count * 2);
            Array.Resize(ref _distances, Count * 2);
        }

        _distances[Count] = distance;
        _matrices[Count++] = packedInstance;
        NearestDistance = MathF.Min(NearestDistance, distance);
    }

    /// <summary>Orders the instances furthest first, for blending.</summary>
    public void SortFurthestFirst()
    {
        for (var i = 0; i < Count; i++)
        {
            _distances[i] = -_distances[i];
        }

        Array.Sort(_distances, _matrices, 0, Count);
    }
}
