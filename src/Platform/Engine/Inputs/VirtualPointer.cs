using System.Numerics;

namespace CarryOn.Platform.Engine.Inputs;

/// <summary>
/// Plays the pointer for a player on the keyboard or a gamepad, so whatever reads the pointer answers them as it
/// answers the mouse. Left and Right (or A and D, or the left stick) hold the pointer down and drag it sideways at a
/// steady speed; Space, Enter or the gamepad's South button hold it down where the user interface has its focus, so
/// letting go clicks the focused button, or, with nothing focused, in the middle of the screen. While something has
/// the focus, the arrow keys move the focus instead of dragging. A real press of the mouse or a finger wins.
/// </summary>
public sealed class VirtualPointer
{
    private Vector2 _position;
    private bool _held;
    private bool _releasing;

    /// <summary>How fast a held steering key drags the pointer, in screen widths per second.</summary>
    public float DragSpeed { get; set; } = 0.6f;

    /// <summary>How far the stick must lean before it drags; below it a worn stick rests.</summary>
    public float StickDeadZone { get; set; } = 0.25f;

    /// <summary>Whether this frame's pointer came from the keys or the gamepad.</summary>
    public bool IsActive => _held;

    internal void Apply(InputSnapshot state, float deltaSeconds, Vector2? focusPoint)
    {
        if (state.GetButton(0) || state.Contacts.Count > 0)
        {
            _held = false;
            _releasing = false;
            return;
        }

        var press = state.GetKey(Key.Space) || state.GetKey(Key.Enter) || state.GetGamepadButton(GamepadButton.South);
        var steer = focusPoint is null ? Steering(state) : 0f;
        if (press || steer != 0f)
        {
            if (!_held)
            {
                _position = focusPoint ?? new Vector2(state.ScreenWidth / 2f, state.ScreenHeight / 2f);
            }

            _position.X += steer * DragSpeed * state.ScreenWidth * deltaSeconds;
            _held = true;
            _releasing = true;
            state.PointerPosition = _position;
            state.SetButton(0, true);
            return;
        }

        _held = false;

        // The frame it lets go stays where it was held, so the release lands on what was pressed.
        if (_releasing)
        {
            _releasing = false;
            state.PointerPosition = _position;
        }
    }

    private float Steering(InputSnapshot state)
    {
        var keys = (state.GetKey(Key.Right) || state.GetKey(Key.D) ? 1f : 0f) - (state.GetKey(Key.Left) || state.GetKey(Key.A) ? 1f : 0f);
        var stick = state.GamepadStick.X;
        if (MathF.Abs(stick) < StickDeadZone)
        {
            stick = 0f;
        }

        return Math.Clamp(keys + stick, -1f, 1f);
    }
}
