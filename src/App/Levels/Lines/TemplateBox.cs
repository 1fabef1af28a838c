using System.Numerics;

namespace CarryOn.App.Levels.Lines;

/// <summary>A box collider of a template that matters to the suitcase line, as corners in the template root's space.</summary>
public readonly record struct TemplateBox(Vector3 Center, Vector3 AxisX, Vector3 AxisZ)
{
    /// <summary>The four corners of the box seen from above (its height left out).</summary>
    public IEnumerable<Vector3> Corners()
    {
        yield return Center - AxisX - AxisZ;
        yield return Center + AxisX - AxisZ;
        yield return Center + AxisX + AxisZ;
        yield return Center - AxisX + AxisZ;
    }
}
