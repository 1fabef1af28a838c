/*
 * Moves on from the win screen: a click raises the view's NextLevel event, and the method of that
 * name dispatches StartGame, the same signal the lose screen uses to restart.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

public class GameWinScreensMediator : MVCMediator
{
    [Inject]
    public GameWinScreensView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        view.NextLevel += NextLevel;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.NextLevel -= NextLevel;
    }

    public void NextLevel() => GameSignals.StartGame.Dispatch();
}
