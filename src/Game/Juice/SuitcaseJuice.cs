using System.Numerics;
using CarryOn.Game.Views;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Juice;

/// <summary>
/// A suitcase's feel, from the events its views already raise: a puff when it is picked up, a pop and a flash when
/// it levels up at a gate, and a small camera shake when it is knocked off the line.
/// </summary>
public sealed class SuitcaseJuice : Behaviour
{
    public Vector3 Pop = new(0.45f);

    public float PopSeconds = 0.35f;

    [Serialized]
    private ParticleEffect? _puff = null;

    [Serialized]
    private ParticleEffect? _flash = null;

    private CollectableView? _collectable;
    private SuitcaseView? _suitcase;
    private CameraShake? _shake;
    private Action? _collected;
    private Action? _levelUp;
    private Action<SceneObject>? _knocked;
    private Tween _pop;

    public ParticleEffect Puff => _puff ?? throw Missing(nameof(_puff));

    public ParticleEffect Flash => _flash ?? throw Missing(nameof(_flash));

    protected override void Awake()
    {
        _ = Puff;
        _ = Flash;
        _collectable = GetComponent<CollectableView>() ?? throw new InvalidOperationException(
            $"SuitcaseJuice on '{SceneObject.Name}' needs a CollectableView on the same object.");
        _suitcase = GetComponent<SuitcaseView>() ?? throw new InvalidOperationException(
            $"SuitcaseJuice on '{SceneObject.Name}' needs a SuitcaseView on the same object.");
        _collected = Collected;
        _levelUp = LevelUp;
        _knocked = Knocked;
    }

    protected override void OnEnable()
    {
        _collectable!.Collected += _collected;
        _collectable.Destroyed += _knocked;
        _suitcase!.OnLevelUp += _levelUp;
    }

    protected override void OnDisable()
    {
        _collectable!.Collected -= _collected;
        _collectable.Destroyed -= _knocked;
        _suitcase!.OnLevelUp -= _levelUp;
    }

    private void Collected() => Puff.Play();

    private void LevelUp()
    {
        // A pop still under way ends at rest first, so pops in quick succession never grow the suitcase.
        _pop.Kill(complete: true);
        _pop = TweenSystem.For(World).PunchScale(Transform, Pop, PopSeconds, 8, 0.6f);
        Flash.Play();
    }

    private void Knocked(SceneObject suitcase)
    {
        if (_shake is null || _shake.IsDestroyed)
        {
            _shake = World.FindComponent<CameraShake>();
        }

        _shake?.Knock();
    }

    private InvalidOperationException Missing(string field) => new(
        $"SuitcaseJuice on '{SceneObject.Name}': {field} is not set; the suitcase's template must name its particle effect.");
}
