using System.Numerics;

namespace CarryOn.Rendering.Drawing;

/// <summary>World matrices (in the drawing library's form) of every renderer drawn with one mesh and material this frame.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] _matrices = new Matrix4x4[4];

    public int Count { get; private set; }

    public Matrix4x4[] Matrices => _matrices;

    /// <summary>Distance from the camera to the nearest instance, for drawing see-through batches back to front.</summary>
    public float NearestDistance { get; private set; }

    public void Clear()
    {
        Count = 0;
        NearestDistance = float.MaxValue;
    }

    public void Add(Matrix4x4 libraryMatrix, float distance)
    {
        if (Count == _matrices.Length)
        {
            Array.Resize(ref _matrices, Count * 2);
        }

        _matrices[Count++] = libraryMatrix;
        NearestDistance = MathF.Min(NearestDistance, distance);
    }
}
