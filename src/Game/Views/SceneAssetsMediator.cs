using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>Writes the scene's path and suitcase table into the scene-assets data asset and the suitcase model (one shared list).</summary>
public class SceneAssetsMediator : MVCMediator
{
    [Inject]
    public SceneAssetsView view { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    [Inject]
    public ISuitcaseModel SuitcaseModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        var sceneAssets = GameModel.SceneAssets ?? throw new InvalidOperationException(
            $"The scene assets data asset '{Model.GameModel.SceneAssetsPath}' is missing from the resource folder; the scene's path and suitcase table have nowhere to go.");
        sceneAssets.SplinePath = view.SplinePath;
        sceneAssets.SuitcaseVos = view.SuitcaseVos;
        SuitcaseModel.SuitcaseVos = view.SuitcaseVos;
    }
}
