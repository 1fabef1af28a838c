/*
 * Plays the sale cue whenever the sell gate on the same object reports a suitcase sold, listening
 * only while enabled.
 */
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Sound;

/// <summary>The till's ring when a sell gate takes a suitcase.</summary>
public sealed class SellGateSounds : CueBehaviour
{
    private SellGateView? _gate;
    private Action<Transform>? _sold;

    protected override void Awake()
    {
        _gate = GetComponent<SellGateView>() ?? throw new InvalidOperationException(
            $"SellGateSounds on '{SceneObject.Name}' needs a SellGateView on the same object.");
        // Kept in a field so that OnDisable removes the same delegate OnEnable added; a new lambda
        // would not match.
        _sold = _ => Play(SoundCues.Sale);
    }

    protected override void OnEnable() => _gate!.OnSuitcaseSold += _sold;

    protected override void OnDisable() => _gate!.OnSuitcaseSold -= _sold;
}
