/*
 * Plays a scale punch on the gate's coin each time the SellGateView beside it raises
 * OnSuitcaseSold. Awake checks the coin and finds the view, and the subscription then lasts only
 * while the component is enabled.
 */
using System.Numerics;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Juice;

/// <summary>Pops the sell gate's coin at every sale, beside the money the gate's mediator throws.</summary>
public sealed class SellGateJuice : Behaviour
{
    public Vector3 Pop = new(0.5f, 0.5f, 0.5f);

    [Serialized]
    private Transform? _coin = null;

    private SellGateView? _gate;
    private Action<Transform>? _sold;
    private Tween _pop;

    protected override void Awake()
    {
        if (_coin is null)
        {
            throw new InvalidOperationException($"SellGateJuice on '{SceneObject.Name}': _coin is not set; the gate's template must name its coin.");
        }

        _gate = GetComponent<SellGateView>() ?? throw new InvalidOperationException(
            $"SellGateJuice on '{SceneObject.Name}' needs a SellGateView on the same object.");
        // Kept in a field so that subscribing and unsubscribing use one delegate instead of
        // allocating a new one at each enable and disable.
        _sold = Sold;
    }

    protected override void OnEnable() => _gate!.OnSuitcaseSold += _sold;

    protected override void OnDisable() => _gate!.OnSuitcaseSold -= _sold;

    private void Sold(Transform suitcase)
    {
        // Finishes the previous punch first, so quick sales start from the coin's resting scale.
        _pop.Kill(complete: true);
        _pop = TweenSystem.For(World).PunchScale(_coin!, Pop, 0.4f, 8, 0.5f);
    }
}
