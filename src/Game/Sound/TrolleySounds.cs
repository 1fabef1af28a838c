/*
 * Turns the events of the trolley on the same object into sound cues. Awake finds the view and
 * builds the handlers, which OnEnable and OnDisable then add and remove.
 */
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Sound;

/// <summary>A clack for each suitcase the trolley takes and a thump when it arrives on its platform.</summary>
public sealed class TrolleySounds : CueBehaviour
{
    private TrolleyView? _trolley;
    private Action<SceneObject>? _taken;
    private Action? _arrived;

    protected override void Awake()
    {
        _trolley = GetComponent<TrolleyView>() ?? throw new InvalidOperationException(
            $"TrolleySounds on '{SceneObject.Name}' needs a TrolleyView on the same object.");
        // Both handlers are stored because unsubscribing needs the same delegates; otherwise each
        // re-enable would add another sound per event.
        _taken = _ => Play(SoundCues.TrolleyTake);
        _arrived = () => Play(SoundCues.Arrive);
    }

    protected override void OnEnable()
    {
        _trolley!.SuitcaseCollected += _taken;
        _trolley.Arrived += _arrived;
    }

    protected override void OnDisable()
    {
        _trolley!.SuitcaseCollected -= _taken;
        _trolley.Arrived -= _arrived;
    }
}
