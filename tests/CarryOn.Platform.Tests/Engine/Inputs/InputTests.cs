/*
 * Checks pointer, key and finger input as a behaviour sees it in Update, with events scripted by
 * frame number and played by stepping the host. The reader made in the constructor adds one line
 * per frame to a shared list, so list positions match frame numbers from 0. Mouse and fingers are
 * separate here: the pointer lines carry no touch, and fingers are read from the touch list in a
 * test of their own.
 */
using System.Numerics;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine.Inputs;

public sealed class InputTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _frames = [];

    public InputTests()
    {
        var input = _host.World.Input;
        _host.CreateObject<Probe>("reader").OnUpdate = () =>
        {
            _frames.Add($"{(input.GetPointerDown(0) ? "down " : "")}{(input.GetPointer(0) ? "held " : "")}{(input.GetPointerUp(0) ? "up " : "")}{input.PointerPosition.X}");
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Makes sure down and up are seen on exactly their frames and held in between.</summary>
    [Fact]
    public void A_scripted_press_drag_and_release_reads_down_held_and_up_on_the_right_frames()
    {
        _host.Input.Press(1, new Vector2(100, 50)).MoveTo(2, new Vector2(130, 50)).Release(4);
        _host.Step(6);

        // The press on frame 1 reads as down and held together, and the release on frame 4 as up
        // without held. The position outlives the release.
        Assert.Equal(
            ["0", "down held 100", "held 130", "held 130", "up 130", "130"],
            _frames);
    }

    [Fact]
    public void A_drag_moves_in_equal_steps_and_a_tap_is_down_then_up()
    {
        _host.Input.Drag(0, 2, new Vector2(0, 0), new Vector2(40, 0));
        _host.Step(4);
        // The drag has used frames 0 to 3, so the tap goes down on frame 4 and up on frame 5.
        _host.Tap(new Vector2(7, 7));
        _host.Step(2);

        Assert.Equal(
            ["down held 0", "held 20", "held 40", "up 40", "down held 7", "up 7"],
            _frames);
    }

    [Fact]
    public void Keys_report_held_and_went_down_and_the_screen_size_comes_from_the_source()
    {
        var input = _host.World.Input;
        var seen = new List<(bool Down, bool Held, bool Up)>();
        _host.CreateObject<Probe>("keys").OnUpdate = () => seen.Add((input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)));
        _host.Input.KeyDown(0, Key.Space).KeyUp(2, Key.Space);
        _host.Step(3);

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], seen);
        Assert.Equal((540, 960), input.ScreenSize);
    }

    [Fact]
    public void Events_scripted_for_a_frame_already_passed_apply_on_the_next_frame()
    {
        // The script is already past frame 1 here; the late press has to come through on the next
        // frame stepped, as a normal down.
        _host.Step(3);
        _host.Input.Press(1, new Vector2(5, 5));
        _host.Step(1);
        Assert.Equal("down held 5", _frames[^1]);
    }

    /// <summary>Makes sure fingers get Began, Moved, Stationary, Ended and Canceled on the right frames, with deltas.</summary>
    [Fact]
    public void Scripted_fingers_report_their_phases_and_deltas_and_the_mouse_adds_no_touch()
    {
        var input = _host.World.Input;
        var seen = new List<string>();
        _host.CreateObject<Probe>("touches").OnUpdate = () =>
            seen.Add(string.Join(" ", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}:{t.Position.X}:{t.DeltaPosition.X}")));
        // The mouse is pressed on frame 0 and never released, so any touch made from it would show
        // up in every frame's text.
        _host.Input
            .Press(0, new Vector2(1, 1))
            .Touch(1, 0, new Vector2(10, 0)).Touch(1, 1, new Vector2(50, 0))
            .Touch(2, 0, new Vector2(15, 0))
            .Lift(4, 0).CancelTouch(4, 1);
        _host.Step(6);

        // Finger 0 goes from 10 to 15 on frame 2, which gives Moved with a delta of 5, while
        // finger 1 rests. Ended and Canceled are each reported for one frame, with the last
        // position and no delta, and the touch is gone on frame 5. The comparison is on text, so
        // the order of fingers within a frame counts too.
        Assert.Equal(
            ["", "0:Began:10:0 1:Began:50:0", "0:Moved:15:5 1:Stationary:50:0", "0:Stationary:15:0 1:Stationary:50:0",
             "1:Canceled:50:0 0:Ended:15:0", ""],
            seen);
    }

    [Fact]
    public void Pointer_buttons_outside_the_supported_range_are_refused()
    {
        // A bad button number must throw, not read as an unpressed button.
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.World.Input.GetPointer(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.World.Input.GetPointerDown(-1));
    }
}
