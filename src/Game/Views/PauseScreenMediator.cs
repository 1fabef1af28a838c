/*
 * Turns the pause card's buttons into actions. Resume and Restart go out as PauseSignals, which
 * PauseMediator answers by closing the card and setting the clock going; Settings opens another
 * panel, and Quit ends the application directly.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Pause;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

public class PauseScreenMediator : MVCMediator
{
    private Action? _resume;
    private Action? _restart;
    private Action? _settings;
    private Action? _quit;

    [Inject]
    public PauseScreenView view { get; set; } = null!;

    [Inject]
    public PauseSignals PauseSignals { get; set; } = null!;

    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        // Each lambda is kept in a field because OnRemove needs the same delegate to unsubscribe;
        // writing the lambda again there would make a different one.
        _resume ??= () => PauseSignals.Resume.Dispatch();
        _restart ??= () => PauseSignals.RestartLevel.Dispatch();
        _settings ??= () => ScreenSignals.OpenPanel.Dispatch(new OpenNormalPanelArgs(PauseScreens.Settings, PauseScreens.Layer, true));
        _quit ??= () => World.Application.Quit();
        view.Resume += _resume;
        view.Restart += _restart;
        view.Settings += _settings;
        view.Quit += _quit;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.Resume -= _resume;
        view.Restart -= _restart;
        view.Settings -= _settings;
        view.Quit -= _quit;
    }
}
