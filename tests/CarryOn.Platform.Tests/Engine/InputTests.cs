/*
 * Scripts pointer and key events by frame number, steps the host, and checks what a behaviour
 * reads from the input in its Update. The constructor adds a reader that writes one line per frame
 * into a shared list, so the index in the list is the frame number, counted from 0. In these tests
 * a pointer press also shows up as a touch, and its phase and movement are part of the line.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Testing;

namespace CarryOn.Platform.Tests.Engine;

public sealed class InputTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _frames = [];

    public InputTests()
    {
        var input = _host.World.Input;
        _host.CreateObject<Probe>("reader").OnUpdate = () =>
        {
            // The touch is read only when there is one; frames without a touch end after the X
            // position.
            var touch = input.TouchCount > 0 ? $" {input.GetTouch(0).Phase} {input.GetTouch(0).DeltaPosition.X}" : string.Empty;
            _frames.Add($"{(input.GetPointerDown(0) ? "down " : "")}{(input.GetPointer(0) ? "held " : "")}{(input.GetPointerUp(0) ? "up " : "")}{input.PointerPosition.X}{touch}");
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Makes sure down and up are seen on exactly their frames, held in between, with the matching touch phases.</summary>
    [Fact]
    public void A_scripted_press_drag_and_release_reads_down_held_and_up_on_the_right_frames()
    {
        _host.Input.Press(1, new Vector2(100, 50)).MoveTo(2, new Vector2(130, 50)).Release(4);
        _host.Step(6);

        // Release is scripted for frame 4, where up is true and held is already false. The pointer
        // keeps its last position afterwards, so frame 5 still reads 130.
        Assert.Equal(
            ["0", "down held 100 Began 0", "held 130 Moved 30", "held 130 Stationary 0", "up 130 Ended 0", "130"],
            _frames);
    }

    [Fact]
    public void A_drag_moves_in_equal_steps_and_a_tap_is_down_then_up()
    {
        // Two frames over 40 units give steps of 20, and the release comes on frame 3, after the
        // last move.
        _host.Input.Drag(0, 2, new Vector2(0, 0), new Vector2(40, 0));
        _host.Step(4);
        _host.Tap(new Vector2(7, 7));
        _host.Step(2);

        Assert.Equal(
            ["down held 0 Began 0", "held 20 Moved 20", "held 40 Moved 20", "up 40 Ended 0", "down held 7 Began 0", "up 7 Ended 0"],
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

        // Down and held are both true on the first frame; on the release frame only up is true.
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], seen);
        Assert.Equal((540, 960), (input.ScreenWidth, input.ScreenHeight));
    }

    [Fact]
    public void Events_scripted_for_a_frame_already_passed_apply_on_the_next_frame()
    {
        // Frames 0 to 2 have run, so the press scripted for frame 1 is late and must show on frame
        // 3, not be lost.
        _host.Step(3);
        _host.Input.Press(1, new Vector2(5, 5));
        _host.Step(1);
        Assert.Equal("down held 5 Began 0", _frames[^1]);
    }

    [Fact]
    public void Pointer_buttons_outside_the_supported_range_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.World.Input.GetPointer(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.World.Input.GetPointerDown(-1));
    }
}
