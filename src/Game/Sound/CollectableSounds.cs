using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Sound;

/// <summary>A collectable's sounds: a blip when picked up, a chime when a suitcase levels up at a gate, a thud when it is knocked off the line.</summary>
public sealed class CollectableSounds : CueBehaviour
{
    private CollectableView? _collectable;
    private SuitcaseView? _suitcase;
    private Action? _collected;
    private Action? _levelUp;
    private Action<SceneObject>? _knocked;

    protected override void Awake()
    {
        _collectable = GetComponent<CollectableView>() ?? throw new InvalidOperationException(
            $"CollectableSounds on '{SceneObject.Name}' needs a CollectableView on the same object.");
        _suitcase = GetComponent<SuitcaseView>();
        _collected = () => Play(SoundCues.Pickup);
        _levelUp = () => Play(SoundCues.LevelUp);
        _knocked = _ => Play(SoundCues.KnockOff);
    }

    protected override void OnEnable()
    {
        _collectable!.Collected += _collected;
        _collectable.Destroyed += _knocked;
        if (_suitcase is not null)
        {
            _suitcase.OnLevelUp += _levelUp;
        }
    }

    protected override void OnDisable()
    {
        _collectable!.Collected -= _collected;
        _collectable.Destroyed -= _knocked;
        if (_suitcase is not null)
        {
            _suitcase.OnLevelUp -= _levelUp;
        }
    }
}
