using System.Numerics;

namespace CarryOn.Platform.Engine.Inputs;

/// <summary>The raw input state an <see cref="IInputSource"/> writes once per frame. Reused from frame to frame.</summary>
public sealed class InputSnapshot
{
    public const int PointerButtonCount = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _buttons = new bool[PointerButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _gamepadButtons = new bool[GamepadButtonCount];

    public Vector2 PointerPosition { get; set; }

    public Vector2 Scroll { get; set; }

    /// <summary>The first gamepad's left stick, each axis from -1 to 1, x to the right and y down; zero without a gamepad.</summary>
    public Vector2 GamepadStick { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Fingers down this frame. Fingers that left are simply absent.</summary>
    public List<TouchContact> Contacts { get; } = [];

    public bool GetButton(int button) => _buttons[CheckButton(button)];

    public void SetButton(int button, bool held) => _buttons[CheckButton(button)] = held;

    public bool GetKey(Key key) => _keys[(int)key];

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public bool GetGamepadButton(GamepadButton button) => _gamepadButtons[(int)button];

    public void SetGamepadButton(GamepadButton button, bool held) => _gamepadButtons[(int)button] = held;

    internal void CopyFrom(InputSnapshot other)
    {
        PointerPosition = other.PointerPosition;
        Scroll = other.Scroll;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Contacts.Clear();
        Contacts.AddRange(other.Contacts);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._gamepadButtons, _gamepadButtons, _gamepadButtons.Length);
        GamepadStick = other.GamepadStick;
    }

    internal static int CheckButton(int button)
    {
        if ((uint)button >= PointerButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, $"Pointer button must be 0 to {PointerButtonCount - 1}.");
        }

        return button;
    }
}
