/*
 * Turns the card's button events into writes to the world's GameSettings, and the settings'
 * Changed event into fresh label texts. The step methods only assign a setting; Show then rewrites
 * the labels from the current values. OnRegister finds the settings before it attaches any
 * handler, and OnRemove detaches them again.
 */
using System.Globalization;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Pause;
using CarryOn.Game.Settings;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>Steps each setting on when its button is pressed (kept and applied at once), shows the values, and goes back to the pause card.</summary>
public class SettingsScreenMediator : MVCMediator
{
    /// <summary>The volumes a press steps through, loudest first; after silence it comes back to full.</summary>
    public static readonly IReadOnlyList<float> Volumes = [1f, 0.75f, 0.5f, 0.25f, 0f];

    /// <summary>
    /// Assigned before the handlers are attached, which is why they can use it without a null
    /// check.
    /// </summary>
    private GameSettings? _settings;

    [Inject]
    public SettingsScreenView view { get; set; } = null!;

    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _settings = World.Services.Find<GameSettings>() ?? throw new InvalidOperationException(
            "The settings card changes the world's game settings, and this world has none; the application adds them before the scene loads.");
        view.Sound += StepSound;
        view.Music += StepMusic;
        view.Fullscreen += ToggleFullscreen;
        view.FrameRate += StepFrameRate;
        view.ShowFrameRate += ToggleShowFrameRate;
        view.Back += Back;
        _settings.Changed += Show;
        // Changed reports only later changes, so the first values are written here.
        Show();
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.Sound -= StepSound;
        view.Music -= StepMusic;
        view.Fullscreen -= ToggleFullscreen;
        view.FrameRate -= StepFrameRate;
        view.ShowFrameRate -= ToggleShowFrameRate;
        view.Back -= Back;
        // Still null if OnRegister threw because the world has no settings.
        if (_settings is not null)
        {
            _settings.Changed -= Show;
        }
    }

    /// <summary>
    /// Finds the first step the volume reaches and returns the one after it, so a value between
    /// steps goes down: 0.6 reaches 0.5 and gives 0.25. Silence, the last step, wraps to full, and
    /// a value below all steps also gives full.
    /// </summary>
    public static float NextVolume(float volume)
    {
        for (var i = 0; i < Volumes.Count; i++)
        {
            // The tolerance lets a volume just under a step count as that step: 0.7495 counts as
            // 0.75 and gives 0.5, not 0.25.
            if (volume > Volumes[i] - 0.001f)
            {
                return i + 1 < Volumes.Count ? Volumes[i + 1] : Volumes[0];
            }
        }

        return Volumes[0];
    }

    public static string FrameRateText(int cap) =>
        cap == GameSettings.DisplayRefresh ? "DISPLAY (VSYNC)" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    private void StepSound() => _settings!.SoundVolume = NextVolume(_settings.SoundVolume);

    private void StepMusic() => _settings!.MusicVolume = NextVolume(_settings.MusicVolume);

    private void ToggleFullscreen() => _settings!.Fullscreen = !_settings.Fullscreen;

    private void ToggleShowFrameRate() => _settings!.ShowFrameRate = !_settings.ShowFrameRate;

    private void StepFrameRate()
    {
        var caps = GameSettings.FrameRateCaps;
        // Stays -1 when the current cap is not in the list, so the step below lands on index 0.
        // The last cap wraps to index 0 too. The list must not be empty, since the remainder would
        // divide by zero.
        var at = -1;
        for (var i = 0; i < caps.Count; i++)
        {
            if (caps[i] == _settings!.FrameRateCap)
            {
                at = i;
            }
        }

        _settings!.FrameRateCap = caps[(at + 1) % caps.Count];
    }

    private void Back() => ScreenSignals.OpenPanel.Dispatch(new OpenNormalPanelArgs(PauseScreens.Pause, PauseScreens.Layer, true));

    private void Show()
    {
        var settings = _settings!;
        SetText(view.SoundText, $"SOUND  {Percent(settings.SoundVolume)}");
        SetText(view.MusicText, $"MUSIC  {Percent(settings.MusicVolume)}");
        SetText(view.FullscreenText, settings.Fullscreen ? "FULLSCREEN  ON" : "FULLSCREEN  OFF");
        SetText(view.FrameRateText, "FRAME RATE  " + FrameRateText(settings.FrameRateCap));
        SetText(view.ShowFrameRateText, settings.ShowFrameRate ? "SHOW FPS  ON" : "SHOW FPS  OFF");
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut the fraction off: 0.666 shows as 67%, not
    /// 66%.
    /// </summary>
    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void SetText(Platform.UI.Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
