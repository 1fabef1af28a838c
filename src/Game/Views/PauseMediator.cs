using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Game.Pause;
using CarryOn.Game.Settings;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>
/// Pauses a level in play on Escape or P, or when the window loses focus: the game clock stops and the pause card
/// opens over the dimmed scene. The game stays paused until the player resumes it; focus coming back does not start
/// the runner again under a player who is looking elsewhere.
/// </summary>
public class PauseMediator : MVCMediator
{
    private Action? _pauseKey;
    private Action? _fullscreenKey;
    private Action<bool>? _focusChanged;
    private Action? _resume;
    private Action? _restart;

    [Inject]
    public DesktopControlsView view { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    [Inject]
    public PauseSignals PauseSignals { get; set; } = null!;

    [Inject]
    public IPauseModel PauseModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _pauseKey ??= OnPauseKey;
        _fullscreenKey ??= OnFullscreenKey;
        _focusChanged ??= OnFocusChanged;
        _resume ??= Resume;
        _restart ??= RestartLevel;
        view.PauseKey += _pauseKey;
        view.FullscreenKey += _fullscreenKey;
        view.BackButton += _resume;
        view.FocusChanged += _focusChanged;
        PauseSignals.Resume.AddListener(_resume);
        PauseSignals.RestartLevel.AddListener(_restart);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.PauseKey -= _pauseKey;
        view.FullscreenKey -= _fullscreenKey;
        view.BackButton -= _resume;
        view.FocusChanged -= _focusChanged;
        if (_resume is not null)
        {
            PauseSignals.Resume.RemoveListener(_resume);
            PauseSignals.RestartLevel.RemoveListener(_restart!);
        }
    }

    private void OnPauseKey()
    {
        if (PauseModel.IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    private void OnFullscreenKey()
    {
        if (World.Services.Find<GameSettings>() is { } settings)
        {
            settings.Fullscreen = !settings.Fullscreen;
        }
    }

    private void OnFocusChanged(bool lost)
    {
        if (lost)
        {
            Pause();
        }
        else if (PauseModel.IsPaused)
        {
            // The social SDK sets the clock going again when the game is shown; the pause card holds it.
            World.Time.TimeScale = 0f;
        }
    }

    private void Pause()
    {
        if (PauseModel.IsPaused || !GameModel.IsGameActive)
        {
            return;
        }

        var time = World.Time;
        PauseModel.IsPaused = true;
        PauseModel.PlayTimeScale = time.TimeScale > 0f ? time.TimeScale : 1f;
        time.TimeScale = 0f;
        ScreenSignals.OpenPanel.Dispatch(new OpenNormalPanelArgs(PauseScreens.Pause, PauseScreens.Layer, true));
    }

    private void Resume()
    {
        if (!PauseModel.IsPaused)
        {
            return;
        }

        PauseModel.IsPaused = false;
        ScreenSignals.ClearLayerPanel.Dispatch(PauseScreens.Layer);
        World.Time.TimeScale = PauseModel.PlayTimeScale;
    }

    private void RestartLevel()
    {
        Resume();
        GameSignals.StartGame.Dispatch();
    }
}
