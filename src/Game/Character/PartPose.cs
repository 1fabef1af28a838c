using System.Numerics;

namespace CarryOn.Game.Character;

/// <summary>A part's displacement from its rest placement: an offset in its parent's space and extra rotation in degrees.</summary>
public readonly record struct PartPose(Vector3 Offset, Vector3 Euler)
{
    public static PartPose Lerp(PartPose a, PartPose b, float t) =>
        new(Vector3.Lerp(a.Offset, b.Offset, t), Vector3.Lerp(a.Euler, b.Euler, t));
}
