using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Game.Views;

/// <summary>
/// Senses what a desktop player does beside playing: Escape, P or the gamepad's Start to pause, its East button to back
/// out, F11 for fullscreen, and the window losing or regaining focus.
/// </summary>
public class DesktopControlsView : MVCView
{
    private Action<bool>? _applicationPaused;

    public event Action? PauseKey;

    public event Action? FullscreenKey;

    /// <summary>The gamepad's East (B) button: back out of a card.</summary>
    public event Action? BackButton;

    /// <summary>Raised with true when the window loses focus or is minimised, with false when it comes back.</summary>
    public event Action<bool>? FocusChanged;

    protected override void OnEnable()
    {
        base.OnEnable();
        _applicationPaused ??= paused => FocusChanged?.Invoke(paused);
        World.ApplicationPaused += _applicationPaused;
    }

    protected override void OnDisable()
    {
        World.ApplicationPaused -= _applicationPaused;
        base.OnDisable();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            PauseKey?.Invoke();
        }

        if (input.GetGamepadButtonDown(GamepadButton.East))
        {
            BackButton?.Invoke();
        }

        if (input.GetKeyDown(Key.F11))
        {
            FullscreenKey?.Invoke();
        }
    }
}
