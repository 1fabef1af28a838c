/*
 * Links the trolley's view to the score, player and pool models. Each arriving suitcase is counted
 * and parented to the first empty stack point; StartMiniGame then picks the multiplier point to
 * drive to, and the view's Arrived event dispatches GameWin. LoadGame hands the stacked suitcases
 * back to the pool. A stack point counts as taken while it has a child, which is what both
 * stacking and clearing go by.
 */
using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Views;

/// <summary>Puts arriving suitcases on the trolley's stack points and sends it to the platform the score earns.</summary>
public class TrolleyMediator : MVCMediator
{
    private static readonly Vector3 Punch = new(0.1f);

    /// <summary>
    /// The handlers are kept in fields so that OnRemove passes the same delegate instances that
    /// OnRegister added.
    /// </summary>
    private Action<SceneObject>? _takeSuitcase;
    private Action? _arrived;
    private Action? _startDriving;
    private Action<int>? _clear;

    [Inject]
    public TrolleyView view { get; set; } = null!;

    [Inject]
    public IPlayerModel PlayerModel { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IScoreModel ScoreModel { get; set; } = null!;

    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _takeSuitcase ??= TakeSuitcase;
        _arrived ??= Arrived;
        _startDriving ??= StartDriving;
        _clear ??= Clear;

        // Removing first keeps a repeated registration from subscribing the handler twice;
        // removing one that is not subscribed does nothing.
        view.SuitcaseCollected -= _takeSuitcase;
        view.SuitcaseCollected += _takeSuitcase;
        view.Arrived -= _arrived;
        view.Arrived += _arrived;
        GameSignals.StartMiniGame.AddListener(_startDriving);
        GameSignals.LoadGame.AddListener(_clear);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.SuitcaseCollected -= _takeSuitcase;
        view.Arrived -= _arrived;
        // OnRegister sets _startDriving and _clear together, so this one check also covers _clear.
        if (_startDriving is not null)
        {
            GameSignals.StartMiniGame.RemoveListener(_startDriving);
            GameSignals.LoadGame.RemoveListener(_clear!);
        }
    }

    private void TakeSuitcase(SceneObject suitcase)
    {
        var point = FreeStackPoint();
        // With every point taken the suitcase is left alone: not counted, not parented, and not
        // removed from the player's list.
        if (point is null)
        {
            return;
        }

        ScoreModel.CollectedSuitcaseCount++;
        point.SceneObject.SetActive(true);
        var placement = suitcase.Transform;
        placement.SetParent(point, worldPositionStays: true);
        // Local values are relative to the parent, so they are zeroed after SetParent to seat the
        // suitcase exactly on its point.
        placement.LocalPosition = Vector3.Zero;
        placement.LocalEulerAngles = Vector3.Zero;
        placement.TweenPunchScale(Punch, 0.5f, 10, 1f);
        PlayerModel.Suitcases?.Remove(suitcase);
    }

    private Transform? FreeStackPoint()
    {
        foreach (var point in view.StackPoints)
        {
            if (point.ChildCount == 0)
            {
                return point;
            }
        }

        return null;
    }

    private void StartDriving()
    {
        view.IsMoving = true;
        var multipliers = ScoreModel.MultiplierTransforms;
        if (multipliers is null || multipliers.Count == 0)
        {
            World.Log.Error(
                $"Trolley '{SceneObject.Name}' has no multiplier point to drive to: no finish part has handed its points to the score model.",
                SceneObject);
            // The view does not move without a target, so the trolley stays put even though
            // IsMoving is already true.
            view.Target = null;
            return;
        }

        // Used as a zero-based index: with 6 points, 5 picks the last one, and 6 or more is
        // brought back to 5.
        var index = ScoreModel.CurrentMultiplier;
        if (index >= multipliers.Count)
        {
            var last = multipliers[^1];
            var finish = last.SceneObject.GetComponentInParent<FinishPartView>();
            World.Log.Warning(
                $"The finish '{finish?.SceneObject.Name ?? last.SceneObject.Name}' has {multipliers.Count} multiplier points, too few for multiplier {index}; the trolley drives to the last one.",
                finish?.SceneObject ?? last.SceneObject);
            index = multipliers.Count - 1;
        }

        view.Target = multipliers[index];
    }

    private void Arrived() => GameSignals.GameWin.Dispatch();

    private void Clear(int level)
    {
        foreach (var point in view.StackPoints)
        {
            if (point.ChildCount > 0)
            {
                // Returning the first child is enough, because TakeSuitcase only ever parents a
                // suitcase to an empty point.
                ObjectPoolModel.Return(point.GetChild(0).SceneObject);
            }
        }
    }
}
