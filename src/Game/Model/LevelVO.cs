using CarryOn.Platform.Resources;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Model;

/// <summary>One level: its props and its running path in world coordinates.</summary>
public class LevelVO : DataAsset
{
    [MaxCount(LevelLimits.MaxProps)]
    public List<SceneObjectVO> SceneObjectVos { get; set; } = [];

    [MaxCount(LevelLimits.MaxPathPoints)]
    public List<SplinePoint> SplinePoints { get; set; } = [];
}
