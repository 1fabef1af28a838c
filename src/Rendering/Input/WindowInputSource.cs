using System.Numerics;
using CarryOn.Platform.Engine.Inputs;
using Raylib_cs;

namespace CarryOn.Rendering.Input;

/// <summary>Samples the window's mouse, touches, keys, wheel and first gamepad into the engine's input state once a frame.</summary>
public sealed class WindowInputSource : IInputSource
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>When set, the pointer and keys are held back from the game (the debug overlay has them).</summary>
    public bool Captured { get; set; }

    public void Sample(InputSnapshot state, int frame)
    {
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        state.PointerPosition = mouse;
        state.Scroll = Captured ? Vector2.Zero : Raylib.GetMouseWheelMoveV();
        for (var i = 0; i < Buttons.Length; i++)
        {
            state.SetButton(i, !Captured && Raylib.IsMouseButtonDown(Buttons[i]));
        }

        foreach (var (key, code) in KeyMap.All)
        {
            state.SetKey(key, !Captured && Raylib.IsKeyDown(code));
        }

        SampleGamepad(state);
        state.Contacts.Clear();
        if (Captured)
        {
            return;
        }

        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);

            // On the desktop the library reports the pressed mouse as touch 0; the engine already has it as the pointer.
            if (count == 1 && id == 0 && position == mouse)
            {
                continue;
            }

            state.Contacts.Add(new TouchContact(id, position));
        }
    }

    private void SampleGamepad(InputSnapshot state)
    {
        var present = !Captured && Raylib.IsGamepadAvailable(0);
        state.GamepadStick = present
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        state.SetGamepadButton(Platform.Engine.Inputs.GamepadButton.South, present && Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
        state.SetGamepadButton(Platform.Engine.Inputs.GamepadButton.East, present && Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
        state.SetGamepadButton(Platform.Engine.Inputs.GamepadButton.Start, present && Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
    }
}
