/*
 * Launches the game scene in the test host and checks the flow from start signal to loaded level,
 * gameplay panel, end screens and restart. The constructor loads the scene and takes signals and
 * models from the context's binder, but steps no frame. The launch itself happens in the first
 * step, so a test can attach listeners or script input before it. Tests then dispatch signals or
 * feed input, step the host, and read the models and views.
 */
using System.Numerics;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Game.Views;

namespace CarryOn.Game.Tests.Context;

/// <summary>The real scene, pools and levels from the resource folder, launched in the test host.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameLaunchTests : GameTestBase
{
    private readonly GameRoot _gameRoot;
    private readonly GameSignals _signals;
    private readonly ScreenSignals _screenSignals;
    private readonly IObjectPoolModel _pool;
    private readonly IGameModel _gameModel;
    private readonly ILevelModel _levelModel;
    private readonly List<string> _trace = [];

    public GameLaunchTests()
    {
        Host.World.LoadScene("Scenes/Game");
        _gameRoot = Host.World.FindComponent<GameRoot>()!;
        var binder = _gameRoot.TypedContext!.InjectionBinder;
        _signals = binder.GetInstance<GameSignals>();
        _screenSignals = binder.GetInstance<ScreenSignals>();
        _pool = binder.GetInstance<IObjectPoolModel>();
        _gameModel = binder.GetInstance<IGameModel>();
        _levelModel = binder.GetInstance<ILevelModel>();
    }

    private int LevelCount => _gameModel.LevelEditor!.levelVos.Count;

    [Fact]
    public void Launching_runs_the_pools_the_initialisation_the_start_listeners_the_load_and_then_opens_the_gameplay_panel()
    {
        // The listeners note the state at the moment of each signal, which could no longer be told
        // from the end result.
        _signals.StartGame.AddListener(() => _trace.Add(
            $"StartGame listener: pooled {_pool.Has("Platform")}, sdk asked {Sdk.InitializeRequests}, frame rate {Host.World.Application.TargetFrameRate}"));
        _signals.LoadGame.AddListener(level => _trace.Add($"LoadGame listener {level}: props {_levelModel.LevelObjects.Count}"));
        _screenSignals.OpenPanel.AddListener(args => _trace.Add(
            $"OpenPanel {args.PanelKey} layer {args.LayerIndex} history {!args.IgnoreHistory}: props {_levelModel.LevelObjects.Count > 0}, active {_gameModel.IsGameActive}"));

        Host.Step();

        // The pools and the SDK request come before the start listeners. The load listener still
        // sees no props, so it runs ahead of the spawning. The panel opens with the props in place
        // but before the game becomes active.
        Assert.Equal(
            [
                "StartGame listener: pooled True, sdk asked 1, frame rate 300",
                "LoadGame listener 0: props 0",
                "OpenPanel Gameplay layer 0 history True: props True, active False",
            ],
            _trace);
        Assert.True(_gameModel.IsGameActive);
        Assert.Equal(_gameModel.LevelEditor!.levelVos[0].SceneObjectVos.Count, _levelModel.LevelObjects.Count);
        Assert.NotNull(Host.World.FindComponent<GameplayScreensView>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_scene_assets_view_shares_its_path_and_one_suitcase_table_with_the_data_asset_and_the_suitcase_model()
    {
        var view = Host.World.FindComponent<SceneAssetsView>()!;
        var suitcaseModel = _gameRoot.TypedContext!.InjectionBinder.GetInstance<ISuitcaseModel>();

        // These check for the same instance, not equal content, so a change made through one
        // holder is seen by the others.
        Assert.Same(view.SplinePath, _gameModel.SceneAssets!.SplinePath);
        Assert.Same(view.SuitcaseVos, _gameModel.SceneAssets.SuitcaseVos);
        Assert.Same(view.SuitcaseVos, suitcaseModel.SuitcaseVos);
    }

    [Fact]
    public void A_second_start_loads_the_level_again_with_the_same_singletons_and_reuses_the_pooled_props()
    {
        Host.Step();
        var count = _levelModel.LevelObjects.Count;
        // Taken after the first load; an equal count after the second start shows that the pool
        // did not have to grow.
        var poolObjects = CountPooled();

        _signals.StartGame.Dispatch();
        Host.Step();

        Assert.Same(_levelModel, _gameRoot.TypedContext!.InjectionBinder.GetInstance<ILevelModel>());
        Assert.Equal(count, _levelModel.LevelObjects.Count);
        Assert.All(_levelModel.LevelObjects, o => Assert.True(o.ActiveInHierarchy));
        Assert.Equal(poolObjects, CountPooled());
        var layer = Host.World.FindObject("Layer0")!.Transform;
        // A destroyed panel can still be listed as a child of the layer, so only the living ones
        // are counted.
        Assert.Single(Enumerable.Range(0, layer.ChildCount), i => !layer.GetChild(i).SceneObject.IsDestroyed);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void The_level_counter_wraps_around_the_level_list(int levelsPastTheEnd, int index)
    {
        Host.Step();
        // The level number starts at 1. With n levels, n + 1 must load index 0 and n + 3 index 2,
        // so the second row needs at least three levels.
        while (_levelModel.CurrentLevel < LevelCount + levelsPastTheEnd)
        {
            _levelModel.LevelUp();
        }

        // No step follows, because the level is loaded before Dispatch returns.
        _signals.StartGame.Dispatch();

        var path = _gameModel.SceneAssets!.SplinePath!;
        Assert.Equal(_gameModel.LevelEditor!.levelVos[index].SplinePoints, path.GetPoints());
        Assert.Equal(_gameModel.LevelEditor.levelVos[index].SceneObjectVos.Count, _levelModel.LevelObjects.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_first_press_on_the_gameplay_panel_hides_the_hint_and_starts_the_run_once_and_later_presses_do_nothing()
    {
        var starts = 0;
        _signals.PlayerStartRunningSignal.AddListener(() => starts++);
        // Five frames without input show that the run does not start by itself.
        Host.Step(5);
        var panel = Host.World.FindComponent<GameplayScreensView>()!;
        Assert.Equal("1", panel.LevelText!.Text);
        Assert.True(panel.Arrow!.ActiveSelf);
        Assert.Equal(0, starts);

        // The press lasts three frames and the tap comes three frames after its release. Ten steps
        // cover both, so a second start would be caught.
        Host.Input.Press(Host.Frame, new Vector2(270, 600)).Release(Host.Frame + 3);
        Host.Input.Tap(Host.Frame + 6, new Vector2(200, 500));
        Host.Step(10);

        Assert.Equal(1, starts);
        Assert.False(panel.Arrow.ActiveSelf);
        Assert.Equal(["level_start"], AnalyticsClient.Reported.Select(r => r.Name));
    }

    [Fact]
    public void A_finger_already_on_the_screen_when_the_panel_appears_starts_the_run_in_the_panels_first_frames()
    {
        var starts = 0;
        _signals.PlayerStartRunningSignal.AddListener(() => starts++);
        // The touch is scripted for frame 0, before the panel exists, so the panel has to react to
        // a finger that is already down.
        Host.Input.Touch(0, 1, new Vector2(270, 600));

        Host.Step(2);

        Assert.Equal(1, starts);
    }

    [Fact]
    public void The_end_screens_buttons_start_the_game_again_and_the_label_shows_the_level_being_started()
    {
        Host.Step();
        _signals.GameWin.Dispatch();
        Host.Step();
        var win = Host.World.FindComponent<GameWinScreensView>()!;
        var starts = 0;
        _signals.StartGame.AddListener(() => starts++);

        // Two calls start the game twice, yet the label reads 2 and not 3: the level goes up once
        // per win and not once per click.
        win.OnNextLevel();
        win.OnNextLevel();
        Host.Step();

        Assert.Equal(2, starts);
        Assert.Equal("2", Host.World.FindComponent<GameplayScreensView>()!.LevelText!.Text);

        _signals.GameLose.Dispatch();
        // The lose screen is looked up only after 0.6 seconds, whereas the win screen is there
        // after one step.
        Host.StepSeconds(0.6f);
        Host.World.FindComponent<GameLoseScreensView>()!.OnRestartLevelClick();
        Host.Step();

        Assert.Equal(3, starts);
        // Losing and restarting keeps the level at 2.
        Assert.Equal(2, _levelModel.CurrentLevel);
        Assert.Equal("2", Host.World.FindComponent<GameplayScreensView>()!.LevelText!.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Pickup_and_mini_game_signals_run_commands_that_change_nothing_and_a_sale_runs_none()
    {
        Host.Step();
        // A copy is needed, since comparing the live list with itself would pass whatever the
        // signals did.
        var objects = _levelModel.LevelObjects.ToList();
        var suitcase = Host.CreateObject("Loose suitcase");

        _signals.SuitcaseCollected.Dispatch(suitcase);
        _signals.SkateCollected.Dispatch();
        _signals.StartMiniGame.Dispatch();
        _signals.SuitcaseSold.Dispatch(suitcase);

        Assert.Equal(objects, _levelModel.LevelObjects);
        Assert.True(_gameModel.IsGameActive);
        Assert.Empty(AnalyticsClient.Reported);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Counts the direct children of the pool's parent object, whether active or not.
    /// </summary>
    private int CountPooled() => Host.World.FindObject("PoolObjects")!.Transform.ChildCount;
}
