using CarryOn.Platform.Resources;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Model;

/// <summary>One level: its props and its running path in world coordinates.</summary>
public class LevelVO : DataAsset
{
    public List<SceneObjectVO> SceneObjectVos { get; set; } = [];

    public List<SplinePoint> SplinePoints { get; set; } = [];
}
