/*
 * Turns a view's hand-out event into a timed return to the pool. OnRegister subscribes, each
 * hand-out of a dust effect starts one delayed call, and OnRemove unsubscribes.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Views;

/// <summary>A dust effect gives itself back to the pool a second after it is handed out; other props stay out.</summary>
public class PoolingMediator : MVCMediator
{
    public const float DustEffectSeconds = 1f;

    private Action? _handedOut;
    private Action? _giveBack;

    [Inject]
    public PoolingView view { get; set; } = null!;

    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _handedOut ??= HandedOut;
        // Removing first keeps a single subscription if registration runs again; it works because
        // the stored delegate is the same instance each time.
        view.GetFromPool -= _handedOut;
        view.GetFromPool += _handedOut;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.GetFromPool -= _handedOut;
    }

    private void HandedOut()
    {
        if (view.RefPoolKey != PoolKey.DustEffect)
        {
            return;
        }

        // Built on the first dust hand-out and reused for later ones.
        _giveBack ??= () => ObjectPoolModel.Return(view.SceneObject);
        TweenSystem.For(World).DelayedCall(DustEffectSeconds, _giveBack);
    }
}
