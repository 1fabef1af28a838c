using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Pool.Concrete;
using CarryOn.Framework.Utility;
using CarryOn.Game.Controller;
using CarryOn.Game.DebugTools;
using CarryOn.Game.Model;
using CarryOn.Game.Views;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Context;

/// <summary>The composition root of the gameplay scene: signals, models, the pool, the gameplay views and the game's commands.</summary>
public class GameContext : MVCContext
{
    private GameSignals _gameSignals = null!;
    private DebugSignals _debugSignals = null!;

    /// <summary>Starts the chain that makes the pools and loads and starts the first level; no context start event.</summary>
    public override void Launch() => _gameSignals.InitializeGame.Dispatch();

    /// <summary>The models and signals, then the views' mediators, then the commands, in that order.</summary>
    protected override void mapBindings()
    {
        base.mapBindings();
        BindModels();
        BindViews();
        BindCommands();
    }

    /// <summary>The signal set, the models and the pool, each made as it is bound.</summary>
    protected void BindModels()
    {
        // Each singleton is fetched as it is bound, so the models are made (and GameModel loads its data) in this order.
        _gameSignals = InjectionBinder.BindCrossContextSingletonSafely<GameSignals>();
        InjectionBinder.BindCrossContextSingletonSafely<IGameModel, GameModel>();
        InjectionBinder.BindCrossContextSingletonSafely<IObjectPoolModel, ObjectPoolModel>();
        InjectionBinder.BindCrossContextSingletonSafely<ICollectableModel, CollectableModel>();
        InjectionBinder.BindCrossContextSingletonSafely<IPlayerModel, PlayerModel>();
        InjectionBinder.BindCrossContextSingletonSafely<IScoreModel, ScoreModel>();
        InjectionBinder.BindCrossContextSingletonSafely<ILevelModel, LevelModel>();
        InjectionBinder.BindCrossContextSingletonSafely<ISuitcaseModel, SuitcaseModel>();
        InjectionBinder.BindCrossContextSingletonSafely<ILevelScoresModel, LevelScoresModel>();
        InjectionBinder.BindCrossContextSingletonSafely<IRunReportModel, RunReportModel>();
    }

    /// <summary>The gameplay views and their mediators.</summary>
    protected void BindViews()
    {
        var mediation = mediationBinder!;
        mediation.Bind<PlayerView>().To<PlayerMediator>();
        mediation.Bind<CollectableView>().To<CollectableMediator>();
        mediation.Bind<PoolingView>().To<PoolingMediator>();
        mediation.Bind<CameraView>().To<CameraMediator>();
        mediation.Bind<SceneAssetsView>().To<SceneAssetsMediator>();
        mediation.Bind<TrolleyView>().To<TrolleyMediator>();
        mediation.Bind<FinishPartView>().To<FinishPartMediator>();
        mediation.Bind<SuitcaseView>().To<SuitcaseMediator>();
        mediation.Bind<SellGateView>().To<SellGateMediator>();
        mediation.Bind<RunReportView>().To<RunReportMediator>();
        mediation.Bind<ProgressView>().To<ProgressMediator>();
    }

    /// <summary>The commands of the game's signals; the signal set must be bound first.</summary>
    protected void BindCommands()
    {
        commandBinder.Bind(_gameSignals.InitializeGame).To<InitPoolCommand>().To<InitializeCommand>().InSequence();
        commandBinder.Bind(_gameSignals.SuitcaseCollected).To<SuitcaseCollectedCommand>();
        commandBinder.Bind(_gameSignals.SkateCollected).To<SkateCollectedCommand>();
        commandBinder.Bind(_gameSignals.StartMiniGame).To<StartMiniGameCommand>();
        commandBinder.Bind(_gameSignals.PlayerStartRunningSignal).To<PlayerStartRunningCommand>();
        commandBinder.Bind(_gameSignals.GameWin).To<GameWinCommand>();
        commandBinder.Bind(_gameSignals.GameLose).To<GameLoseCommand>();
        commandBinder.Bind(_gameSignals.StartGame).To<StartGameCommand>();
        commandBinder.Bind(_gameSignals.LoadGame).To<LoadGameCommand>();

        // The developer's tools, listed in the debug options panel when it is on.
        InjectionBinder.BindCrossContextSingletonSafely<GameDebugOptions>();
        _debugSignals = InjectionBinder.BindCrossContextSingletonSafely<DebugSignals>();
        commandBinder.Bind(_debugSignals.RegisterOptions).To<DebugOptionsModelRegisterCommand<GameDebugOptions>>();
    }

    protected override void postBindings()
    {
        base.postBindings();

        // A world without the debug options (a test's) has no panel to list them in.
        if (Services?.Contains<DebugOptions>() == true)
        {
            _debugSignals.RegisterOptions.Dispatch();
        }
    }
}
