using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Context;
using CarryOn.Platform.Injection;

namespace CarryOn.Game.Views;

public class SellGateMediator : MVCMediator
{
    [Inject]
    public SellGateView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;
}
