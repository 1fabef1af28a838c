/*
 * Handles a suitcase that SellGateView reports: announces the sale, shows a pooled money effect at
 * the gate, and slides the suitcase to the depot. The effect is returned to the pool by a delayed
 * call.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Views;

/// <summary>Sells a suitcase: it leaves the line and slides to the depot while a money effect plays at the gate.</summary>
public class SellGateMediator : MVCMediator
{
    public const float SlideSeconds = 1f;
    public const float MoneyEffectSeconds = 1f;

    private static readonly string MoneyEffectKey = nameof(PoolKey.MoneyEffect);

    private Action<Transform>? _sell;

    [Inject]
    public SellGateView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _sell ??= Sell;
        view.OnSuitcaseSold -= _sell;
        view.OnSuitcaseSold += _sell;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.OnSuitcaseSold -= _sell;
    }

    private void Sell(Transform suitcase)
    {
        // PlayerView moves every suitcase in its list each fixed step, so a sold one has to be off
        // that list for the slide below to hold.
        GameSignals.SuitcaseSold.Dispatch(suitcase.SceneObject);
        // The pool may give null; the suitcase then still sells and slides, only without the
        // effect.
        var money = ObjectPoolModel.Get(MoneyEffectKey, false);
        if (money is not null)
        {
            money.Transform.Position = view.MoneyPoint.Position;
        }

        suitcase.TweenMove(view.SuitcaseDepo.Position, SlideSeconds, snapping: false);
        if (money is not null)
        {
            // Each sale captures its own effect, so overlapping sales return the right one.
            TweenSystem.For(World).DelayedCall(MoneyEffectSeconds, () => ObjectPoolModel.Return(money));
        }
    }
}
