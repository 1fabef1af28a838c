/*
 * Drives the runner through one run after another. StartGame puts it back at the start of the
 * path, standing; PlayerStartRunningSignal sets it moving; the end of the path, an obstacle or
 * GameLose stops it. In between, collected and sold suitcases change the line in the view, and a
 * skate gives a timed boost. OnRegister must run before other code uses the player model's
 * suitcases or speeds, since it fills them from the view.
 */
using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Character;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Views;

/// <summary>Turns the game's signals into the runner's speed, animation and effects, and keeps its suitcase line.</summary>
public class PlayerMediator : MVCMediator
{
    public const float BoostSeconds = 3f;
    public const float BoostedPlaybackSpeed = 1.2f;

    private const float StartHeight = 0.5f;

    private Action<SceneObject>? _addToStack;
    private Action? _boost;
    private Action? _startRunning;
    private Action? _reset;
    private Action? _win;
    private Action? _lose;
    private Action<SceneObject>? _removeFromStack;
    private Action<double>? _endOfPath;
    private Action? _obstacle;
    private Action? _endBoost;

    [Inject]
    public PlayerView view { get; set; } = null!;

    [Inject]
    public IPlayerModel PlayerModel { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _addToStack ??= AddToStack;
        _boost ??= Boost;
        _startRunning ??= StartRunning;
        _reset ??= ResetRunner;
        _win ??= Win;
        _lose ??= Lose;
        _removeFromStack ??= RemoveFromStack;
        _endOfPath ??= EndOfPath;
        _obstacle ??= HitObstacle;

        GameSignals.SuitcaseCollected.AddListener(_addToStack);
        GameSignals.SkateCollected.AddListener(_boost);
        GameSignals.PlayerStartRunningSignal.AddListener(_startRunning);
        GameSignals.StartGame.AddListener(_reset);
        GameSignals.GameWin.AddListener(_win);
        GameSignals.GameLose.AddListener(_lose);
        GameSignals.SuitcaseSold.AddListener(_removeFromStack);
        // Removing first keeps a single subscription if the mediator registers again without
        // OnRemove in between; a doubled one would dispatch StartMiniGame or GameLose twice.
        view.SplineFollower.OnEndReached -= _endOfPath;
        view.SplineFollower.OnEndReached += _endOfPath;
        view.OnHitToObstacle -= _obstacle;
        view.OnHitToObstacle += _obstacle;

        PlayerModel.Suitcases = view.SuitCases;
        // MoveSpeed is taken as the normal speed that StartRunning and EndBoost set later, so it
        // must be read while it still holds its set-up value and not after a stop has made it 0.
        PlayerModel.InitialMoveSpeed = view.MoveSpeed;
        PlayerModel.BoostedMoveSpeed = view.BoostedSpeed;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        // OnRegister fills this field first, so null means nothing was ever subscribed; past this
        // check the other delegates are set too, which the ! marks below rely on.
        if (_addToStack is null)
        {
            return;
        }

        GameSignals.SuitcaseCollected.RemoveListener(_addToStack);
        GameSignals.SkateCollected.RemoveListener(_boost!);
        GameSignals.PlayerStartRunningSignal.RemoveListener(_startRunning!);
        GameSignals.StartGame.RemoveListener(_reset!);
        GameSignals.GameWin.RemoveListener(_win!);
        GameSignals.GameLose.RemoveListener(_lose!);
        GameSignals.SuitcaseSold.RemoveListener(_removeFromStack!);
        view.SplineFollower.OnEndReached -= _endOfPath;
        view.OnHitToObstacle -= _obstacle;
    }

    private void ResetRunner()
    {
        view.SetMoveSpeed(0f);
        var player = view.Transform;
        var position = player.Position;
        player.Position = new Vector3(position.X, StartHeight, position.Z);
        view.SplineFollower.SetPercent(0d);
        // Must follow SetPercent, which puts the follower at the start of the path; copied
        // earlier, this would be the place where the last run ended.
        player.Position = view.SplineFollower.Transform.Position;

        // A drag held through the end of the last run would otherwise carry the runner off sideways.
        view.Rigidbody.Velocity = Vector3.Zero;
        view.Animator.SetBool(CharacterAnimation.Idle, true);
        view.SuitCases.Clear();
        view.SpeedLines.Stop();
    }

    private void StartRunning()
    {
        view.SetMoveSpeed(PlayerModel.InitialMoveSpeed);
        view.Animator.SetBool(CharacterAnimation.Running, true);
        view.Animator.SetBool(CharacterAnimation.Idle, false);
    }

    private void AddToStack(SceneObject suitcase)
    {
        view.SuitCases.Add(suitcase);
        World.Log.Info("SuitCase Collected : " + (PlayerModel.Suitcases?.Count ?? 0), SceneObject);
    }

    /// <summary>
    /// List.Remove does nothing if the suitcase has already left the line; otherwise those behind
    /// it move up one place.
    /// </summary>
    private void RemoveFromStack(SceneObject suitcase) => view.SuitCases.Remove(suitcase);

    private void Boost()
    {
        view.SetMoveSpeed(PlayerModel.BoostedMoveSpeed);
        view.SpeedLines.Play();
        view.Animator.Speed = BoostedPlaybackSpeed;
        _endBoost ??= EndBoost;
        // The delayed call is not cancelled when a run ends, which is why EndBoost checks the
        // state of the run before it restores the normal speed.
        TweenSystem.For(World).DelayedCall(BoostSeconds, _endBoost);
    }

    private void EndBoost()
    {
        // A run that ended (end of path, obstacle, loss) stays stopped: a loss leaves the game active for a moment
        // before its screen opens, and restarting the runner then would carry it on to a win.
        if (!GameModel.IsGameActive || view.MoveSpeed == 0f)
        {
            return;
        }

        view.Animator.Speed = 1f;
        view.SetMoveSpeed(PlayerModel.InitialMoveSpeed);
        view.SpeedLines.Stop();
    }

    /// <summary>
    /// Reaching the end is not yet a win: the runner stops and celebrates, StartMiniGame hands over
    /// to the next phase, and GameWin arrives as a signal of its own.
    /// </summary>
    private void EndOfPath(double reached)
    {
        view.SetMoveSpeed(0f);
        view.Animator.SetBool(CharacterAnimation.Running, false);
        view.Animator.SetTrigger(CharacterAnimation.Victory);
        GameSignals.StartMiniGame.Dispatch();
    }

    private void HitObstacle()
    {
        view.SetMoveSpeed(0f);
        // GameLose comes back to this mediator as well, so Lose plays the defeat animation and
        // stops the speed lines; nothing here needs to repeat that.
        GameSignals.GameLose.Dispatch();
    }

    private void Lose()
    {
        // Set here too, so that a loss stops the runner whatever dispatched the signal. The zero
        // also tells a pending EndBoost to leave the runner standing.
        view.SetMoveSpeed(0f);
        view.Animator.SetBool(CharacterAnimation.Running, false);
        view.Animator.SetTrigger(CharacterAnimation.Defeat);
        view.SpeedLines.Stop();
    }

    private void Win()
    {
    }
}
