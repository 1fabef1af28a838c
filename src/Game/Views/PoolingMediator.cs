using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Injection;

namespace CarryOn.Game.Views;

public class PoolingMediator : MVCMediator
{
    [Inject]
    public PoolingView view { get; set; } = null!;

    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;
}
