/*
 * Plays a scale punch on its own transform whenever the TrolleyView on the same object raises
 * SuitcaseCollected, listening only while enabled. Awake must find the view before OnEnable
 * subscribes to it.
 */
using System.Numerics;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Juice;

/// <summary>Squashes the trolley a little as each suitcase lands on it; the suitcase's own punch is its mediator's.</summary>
public sealed class TrolleyBump : Behaviour
{
    public Vector3 Bump = new(0.06f, -0.1f, 0.06f);

    public float BumpSeconds = 0.3f;

    private TrolleyView? _trolley;
    private Action<SceneObject>? _landed;
    private Tween _bump;

    protected override void Awake()
    {
        _trolley = GetComponent<TrolleyView>() ?? throw new InvalidOperationException(
            $"TrolleyBump on '{SceneObject.Name}' needs a TrolleyView on the same object.");
        _landed = Landed;
    }

    protected override void OnEnable() => _trolley!.SuitcaseCollected += _landed;

    protected override void OnDisable() => _trolley!.SuitcaseCollected -= _landed;

    private void Landed(SceneObject suitcase)
    {
        // Suitcases can land faster than the 0.3 second punch; completing the old one first keeps
        // a half-squashed scale from becoming the new start.
        _bump.Kill(complete: true);
        _bump = TweenSystem.For(World).PunchScale(Transform, Bump, BumpSeconds, 8, 0.5f);
    }
}
