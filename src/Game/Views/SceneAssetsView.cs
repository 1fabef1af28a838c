using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Views;

/// <summary>Holds the scene-only references the models need: the running path and the suitcase table.</summary>
public class SceneAssetsView : MVCView
{
    public SplinePath? SplinePath;

    public List<SuitcaseVO> SuitcaseVos = [];
}
