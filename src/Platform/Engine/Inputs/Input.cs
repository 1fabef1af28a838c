using System.Numerics;

namespace CarryOn.Platform.Engine.Inputs;

/// <summary>
/// The input of one world, sampled once at the start of every frame from its <see cref="IInputSource"/>.
/// Positions are screen pixels with y growing down from the top-left corner.
/// </summary>
public sealed class Input
{
    private readonly InputSnapshot _current = new();
    private readonly InputSnapshot _previous = new();
    private readonly InputSnapshot _sampled = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, (Vector2 Position, float SinceChange)> _fingers = [];
    private readonly List<int> _liftedFingers = [];

    public Input(IInputSource? source = null)
    {
        Source = source;
    }

    /// <summary>No source means nothing is ever pressed.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>When set, the keys and the gamepad play the pointer too (the window sets it; tests may).</summary>
    public VirtualPointer? VirtualPointer { get; set; }

    /// <summary>Where the user interface has its keyboard focus, in screen pixels; none when nothing is focused.</summary>
    public Vector2? FocusPoint { get; set; }

    public Vector2 GamepadStick => _current.GamepadStick;

    public Vector2 PointerPosition => _current.PointerPosition;

    public Vector2 Scroll => _current.Scroll;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public int ScreenWidth => _current.ScreenWidth;

    public int ScreenHeight => _current.ScreenHeight;

    public (int Width, int Height) ScreenSize => (_current.ScreenWidth, _current.ScreenHeight);

    public bool GetPointer(int button) => _current.GetButton(button);

    public bool GetPointerDown(int button) => _current.GetButton(button) && !_previous.GetButton(button);

    public bool GetPointerUp(int button) => !_current.GetButton(button) && _previous.GetButton(button);

    public bool GetKey(Key key) => _current.GetKey(key);

    public bool GetKeyDown(Key key) => _current.GetKey(key) && !_previous.GetKey(key);

    public bool GetKeyUp(Key key) => !_current.GetKey(key) && _previous.GetKey(key);

    public bool GetGamepadButton(GamepadButton button) => _current.GetGamepadButton(button);

    public bool GetGamepadButtonDown(GamepadButton button) => _current.GetGamepadButton(button) && !_previous.GetGamepadButton(button);

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Sets the screen size for worlds whose source does not report it (the headless host).</summary>
    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        _current.ScreenWidth = width;
        _current.ScreenHeight = height;
        _sampled.ScreenWidth = width;
        _sampled.ScreenHeight = height;
    }

    internal void Sample(int frame, float unscaledDelta)
    {
        _previous.CopyFrom(_current);
        if (VirtualPointer is null)
        {
            _current.Scroll = Vector2.Zero;
            Source?.Sample(_current, frame);
        }
        else
        {
            // The source keeps its own state from frame to frame; the virtual pointer only ever changes a copy of it.
            _sampled.Scroll = Vector2.Zero;
            Source?.Sample(_sampled, frame);
            _current.CopyFrom(_sampled);
            VirtualPointer.Apply(_current, unscaledDelta, FocusPoint);
        }

        BuildTouches(unscaledDelta);
    }

    private void BuildTouches(float deltaTime)
    {
        _touches.Clear();
        foreach (var contact in _current.Contacts)
        {
            TouchPhase phase;
            Vector2 delta;
            float sinceChange;
            if (_fingers.TryGetValue(contact.FingerId, out var last))
            {
                delta = contact.Position - last.Position;
                sinceChange = last.SinceChange + deltaTime;
                phase = contact.Canceled ? TouchPhase.Canceled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else
            {
                delta = Vector2.Zero;
                sinceChange = 0f;
                phase = contact.Canceled ? TouchPhase.Canceled : TouchPhase.Began;
            }

            _touches.Add(new Touch(contact.FingerId, phase, contact.Position, contact.Position, delta, sinceChange, 1));
        }

        // Fingers that were down last frame and are gone now report Ended once, where they were last seen.
        _liftedFingers.Clear();
        foreach (var (finger, last) in _fingers)
        {
            if (!HasContact(finger))
            {
                _liftedFingers.Add(finger);
                _touches.Add(new Touch(finger, TouchPhase.Ended, last.Position, last.Position, Vector2.Zero, last.SinceChange + deltaTime, 1));
            }
        }

        foreach (var finger in _liftedFingers)
        {
            _fingers.Remove(finger);
        }

        foreach (var touch in _touches)
        {
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                _fingers[touch.FingerId] = (touch.Position, 0f);
            }
            else if (touch.Phase == TouchPhase.Stationary)
            {
                _fingers[touch.FingerId] = (touch.Position, touch.DeltaTime);
            }
            else if (touch.Phase == TouchPhase.Canceled)
            {
                _fingers.Remove(touch.FingerId);
            }
        }
    }

    private bool HasContact(int finger)
    {
        foreach (var contact in _current.Contacts)
        {
            if (contact.FingerId == finger)
            {
                return true;
            }
        }

        return false;
    }
}
