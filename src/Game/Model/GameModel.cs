using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Resources;

namespace CarryOn.Game.Model;

/// <summary>
/// Holds the game's four data assets and whether a level is in play. A read of an asset that is missing (never
/// loaded, or destroyed) reloads all four first, so a later read recovers once the file is back.
/// </summary>
public class GameModel : IGameModel
{
    public const string StatusPath = "Data/AppStatus";
    public const string PoolHelperPath = "Data/PoolHelper";
    public const string SceneAssetsPath = "Data/SceneAssets";
    public const string LevelEditorPath = "Data/Level Editor";

    private RD_GameStatus? _status;
    private RD_PoolHelper? _poolHelper;
    private RD_SceneAssets? _sceneAssets;
    private LevelEditor? _levelEditor;

    public RD_GameStatus? Status => Present(ref _status);

    public RD_PoolHelper? PoolHelper => Present(ref _poolHelper);

    public RD_SceneAssets? SceneAssets => Present(ref _sceneAssets);

    public LevelEditor? LevelEditor => Present(ref _levelEditor);

    public int EarnedMultiplier { get; set; }

    public bool IsGameActive { get; set; }

    /// <summary>The resource folder of the world the game runs in.</summary>
    [Inject]
    public ResourceLoader Resources { get; set; } = null!;

    [PostConstruct]
    public void LoadAssets()
    {
        var resources = Resources ?? throw new InvalidOperationException(
            "GameModel loads its data assets from the resource folder it is given by injection, and it has none.");
        _status = resources.Load<RD_GameStatus>(StatusPath);
        _poolHelper = resources.Load<RD_PoolHelper>(PoolHelperPath);
        _sceneAssets = resources.Load<RD_SceneAssets>(SceneAssetsPath);
        _levelEditor = resources.Load<LevelEditor>(LevelEditorPath);
    }

    public void Clear()
    {
    }

    private T? Present<T>(ref T? field)
        where T : DataAsset
    {
        if (!DataAsset.IsPresent(field))
        {
            LoadAssets();
        }

        return field;
    }
}
