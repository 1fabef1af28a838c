using System.Numerics;
using CarryOn.Rendering.Drawing;

namespace CarryOn.Rendering.Tests.Drawing;

public sealed class MeshBatchTests
{
    [Fact]
    public void Instances_sort_furthest_first_each_keeping_its_own_placement()
    {
        var batch = new MeshBatch();
        batch.Clear();

        // Each instance's placement carries its distance, so the order read back shows whether the pairs stayed together.
        foreach (var distance in (ReadOnlySpan<float>)[3f, 1f, 5f, 2f])
        {
            batch.Add(Matrix4x4.CreateTranslation(distance, 0f, 0f), distance);
        }

        batch.SortFurthestFirst();

        Assert.Equal(1f, batch.NearestDistance);
        Assert.Equal([5f, 3f, 2f, 1f], batch.Matrices.Take(batch.Count).Select(m => m.M41));
    }
}
