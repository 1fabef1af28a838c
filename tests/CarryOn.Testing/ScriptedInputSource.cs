using System.Numerics;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Testing;

/// <summary>
/// Input from a script of frame-numbered events, for tests. The pointer is the mouse; fingers are
/// scripted on their own, as a desktop reports no touches for the mouse. State holds from its frame until changed.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly SortedList<int, List<Action<InputSnapshot>>> _events = [];
    private readonly List<Action<InputSnapshot>> _now = [];
    private readonly SortedList<int, TouchContact> _fingers = [];
    private readonly List<TouchContact> _canceled = [];

    public ScriptedInputSource(int screenWidth = 540, int screenHeight = 960)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Button 0 goes down at <paramref name="position"/> on <paramref name="frame"/>.</summary>
    public ScriptedInputSource Press(int frame, Vector2 position) => At(frame, s =>
    {
        s.PointerPosition = position;
        s.SetButton(0, true);
    });

    /// <summary>The pointer moves to <paramref name="position"/> on <paramref name="frame"/>, pressed or not.</summary>
    public ScriptedInputSource MoveTo(int frame, Vector2 position) => At(frame, s => s.PointerPosition = position);

    /// <summary>Button 0 goes up on <paramref name="frame"/>, where the pointer is then.</summary>
    public ScriptedInputSource Release(int frame) => At(frame, s => s.SetButton(0, false));

    /// <summary>Down on <paramref name="frame"/>, up on the next frame.</summary>
    public ScriptedInputSource Tap(int frame, Vector2 position) => Press(frame, position).Release(frame + 1);

    /// <summary>
    /// Down at <paramref name="from"/> on <paramref name="startFrame"/>, moved in equal steps each frame to
    /// <paramref name="to"/> on <paramref name="endFrame"/>, up on the frame after.
    /// </summary>
    public ScriptedInputSource Drag(int startFrame, int endFrame, Vector2 from, Vector2 to)
    {
        if (endFrame <= startFrame)
        {
            throw new ArgumentException($"A drag must end after it starts (frames {startFrame} to {endFrame}).", nameof(endFrame));
        }

        Press(startFrame, from);
        for (var frame = startFrame + 1; frame <= endFrame; frame++)
        {
            MoveTo(frame, Vector2.Lerp(from, to, (float)(frame - startFrame) / (endFrame - startFrame)));
        }

        return Release(endFrame + 1);
    }

    /// <summary>Finger <paramref name="fingerId"/> touches, or moves to, <paramref name="position"/> on <paramref name="frame"/>.</summary>
    public ScriptedInputSource Touch(int frame, int fingerId, Vector2 position) =>
        At(frame, _ => _fingers[fingerId] = new TouchContact(fingerId, position));

    /// <summary>Finger <paramref name="fingerId"/> lifts on <paramref name="frame"/>.</summary>
    public ScriptedInputSource Lift(int frame, int fingerId) => At(frame, _ => _fingers.Remove(fingerId));

    /// <summary>The system takes finger <paramref name="fingerId"/> away on <paramref name="frame"/> (reported canceled once).</summary>
    public ScriptedInputSource CancelTouch(int frame, int fingerId) => At(frame, _ =>
    {
        if (_fingers.TryGetValue(fingerId, out var contact))
        {
            _fingers.Remove(fingerId);
            _canceled.Add(contact with { Canceled = true });
        }
    });

    public ScriptedInputSource KeyDown(int frame, Key key) => At(frame, s => s.SetKey(key, true));

    public ScriptedInputSource KeyUp(int frame, Key key) => At(frame, s => s.SetKey(key, false));

    public ScriptedInputSource Scroll(int frame, Vector2 amount) => At(frame, s => s.Scroll = amount);

    /// <summary>Runs <paramref name="change"/> on the input state on <paramref name="frame"/>, for anything the helpers do not cover.</summary>
    public ScriptedInputSource At(int frame, Action<InputSnapshot> change)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        ArgumentNullException.ThrowIfNull(change);
        if (!_events.TryGetValue(frame, out var list))
        {
            list = [];
            _events.Add(frame, list);
        }

        list.Add(change);
        return this;
    }

    public void Sample(InputSnapshot state, int frame)
    {
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;

        // Events for frames already passed (scripted late, or skipped) apply now, in frame order.
        _now.Clear();
        while (_events.Count > 0 && _events.Keys[0] <= frame)
        {
            _now.AddRange(_events.Values[0]);
            _events.RemoveAt(0);
        }

        foreach (var change in _now)
        {
            change(state);
        }

        state.Contacts.Clear();
        for (var i = 0; i < _fingers.Count; i++)
        {
            state.Contacts.Add(_fingers.Values[i]);
        }

        state.Contacts.AddRange(_canceled);
        _canceled.Clear();
    }
}
