/*
 * Passes the card's button presses on as events and exposes its labels, holding no setting itself.
 * SettingsScreenMediator subscribes to the events, changes the settings and writes the label
 * texts.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Views;

/// <summary>The settings card: a button per setting, each stepping it on, and the labels that show their values.</summary>
public class SettingsScreenView : MVCView, IPanel
{
    /// <summary>
    /// The labels may stay unset: the mediator skips a null one, and its button still steps the
    /// setting.
    /// </summary>
    [Serialized]
    private Label? _soundText = null;

    [Serialized]
    private Label? _musicText = null;

    [Serialized]
    private Label? _fullscreenText = null;

    [Serialized]
    private Label? _frameRateText = null;

    [Serialized]
    private Label? _showFrameRateText = null;

    public event Action? Sound;

    public event Action? Music;

    public event Action? Fullscreen;

    public event Action? FrameRate;

    public event Action? ShowFrameRate;

    public event Action? Back;

    public IPanelVo? vo { get; set; }

    public override bool autoRegisterWithContext => false;

    public Label? SoundText => _soundText;

    public Label? MusicText => _musicText;

    public Label? FullscreenText => _fullscreenText;

    public Label? FrameRateText => _frameRateText;

    public Label? ShowFrameRateText => _showFrameRateText;

    /// <summary>
    /// This and the methods below are public so that they can be called from outside the card; with
    /// no subscriber, a press does nothing.
    /// </summary>
    public void OnSound() => Sound?.Invoke();

    public void OnMusic() => Music?.Invoke();

    public void OnFullscreen() => Fullscreen?.Invoke();

    public void OnFrameRate() => FrameRate?.Invoke();

    public void OnShowFrameRate() => ShowFrameRate?.Invoke();

    public void OnBack() => Back?.Invoke();
}
