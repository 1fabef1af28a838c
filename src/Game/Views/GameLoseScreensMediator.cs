/*
 * Starts the game again from the lose screen: a click raises the view's RestartLevel event, and
 * OnRestartLevel answers it by dispatching StartGame, which also makes PlayerMediator reset the
 * runner.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

public class GameLoseScreensMediator : MVCMediator
{
    [Inject]
    public GameLoseScreensView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        view.RestartLevel += OnRestartLevel;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.RestartLevel -= OnRestartLevel;
    }

    public void OnRestartLevel() => GameSignals.StartGame.Dispatch();
}
