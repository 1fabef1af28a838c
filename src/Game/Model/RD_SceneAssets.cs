using CarryOn.Platform.Resources;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Model;

/// <summary>Scene-only references, filled in at run time by the scene's scene-assets view.</summary>
public class RD_SceneAssets : DataAsset
{
    public SplinePath? SplinePath;

    public List<SuitcaseVO> SuitcaseVos { get; set; } = [];
}
