using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection;

namespace CarryOn.Game.Views;

public class CollectableMediator : MVCMediator
{
    [Inject]
    public CollectableView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IPlayerModel PlayerModel { get; set; } = null!;

    [Inject]
    public ISuitcaseModel SuitcaseModel { get; set; } = null!;

    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;
}
