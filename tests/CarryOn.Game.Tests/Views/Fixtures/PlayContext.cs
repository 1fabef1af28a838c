using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Pool.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Game.Views;

namespace CarryOn.Game.Tests.Views.Fixtures;

/// <summary>The game's signals, models and view mediation without its commands, so each view can be driven alone.</summary>
public sealed class PlayContext : MVCContext
{
    protected override void mapBindings()
    {
        InjectionBinder.BindCrossContextSingletonSafely<GameSignals>();
        InjectionBinder.BindCrossContextSingletonSafely<IGameModel, GameModel>();
        InjectionBinder.BindCrossContextSingletonSafely<IObjectPoolModel, ObjectPoolModel>();
        InjectionBinder.BindCrossContextSingletonSafely<ICollectableModel, CollectableModel>();
        InjectionBinder.BindCrossContextSingletonSafely<IPlayerModel, PlayerModel>();
        InjectionBinder.BindCrossContextSingletonSafely<IScoreModel, ScoreModel>();
        InjectionBinder.BindCrossContextSingletonSafely<ILevelModel, LevelModel>();
        InjectionBinder.BindCrossContextSingletonSafely<ISuitcaseModel, SuitcaseModel>();

        mediationBinder!.Bind<PlayerView>().To<PlayerMediator>();
        mediationBinder.Bind<CollectableView>().To<CollectableMediator>();
        mediationBinder.Bind<PoolingView>().To<PoolingMediator>();
        mediationBinder.Bind<CameraView>().To<CameraMediator>();
        mediationBinder.Bind<SceneAssetsView>().To<SceneAssetsMediator>();
        mediationBinder.Bind<TrolleyView>().To<TrolleyMediator>();
        mediationBinder.Bind<FinishPartView>().To<FinishPartMediator>();
        mediationBinder.Bind<SuitcaseView>().To<SuitcaseMediator>();
        mediationBinder.Bind<SellGateView>().To<SellGateMediator>();
    }
}
