using System.Numerics;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Renderers that have not moved for a while, placed and sent to the graphics card once and drawn in one call
/// while they stay put; the chunk is sent again only when one of them moves or leaves.
/// </summary>
internal sealed class MergedChunk(int surfaceAttribute) : IDisposable
{
    public List<DrawnRenderer> Members { get; } = [];

    public MergedBuffer Buffer { get; } = new(surfaceAttribute);

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    /// <summary>A member left: what is on the graphics card no longer matches the members.</summary>
    public bool Dirty { get; set; }

    public int VertexCount
    {
        get
        {
            var count = 0;
            foreach (var member in Members)
            {
                count += member.Data!.VertexCount;
            }

            return count;
        }
    }

    public void Remove(DrawnRenderer member)
    {
        Members.Remove(member);
        member.Chunk = null;
        Dirty = true;
    }

    public void FitBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var member in Members)
        {
            min = Vector3.Min(min, member.Min);
            max = Vector3.Max(max, member.Max);
        }

        (Min, Max) = (min, max);
    }

    public void Dispose() => Buffer.Dispose();
}
