/*
 * Scripts mouse and touch input by frame number in a test host, steps the host, and checks the
 * touches that TouchSimulator reports. The simulator is static and remembers the mouse between
 * calls, so it is reset before and after each test. Most tests therefore have to read the touches
 * once per step, even where the result is not needed.
 */
using System.Numerics;
using CarryOn.Framework.Tests.Utility.Fixtures;
using CarryOn.Framework.Utility;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Utility;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps others in this collection
/// from disturbing the static simulator.
/// </summary>
[Collection(FrameworkStaticsCollection.Name)]
public sealed class TouchSimulatorTests : IDisposable
{
    private readonly TestHost _host = new();

    public TouchSimulatorTests() => TouchSimulator.ResetForTests();

    public void Dispose()
    {
        _host.Dispose();
        TouchSimulator.ResetForTests();
    }

    [Fact]
    public void Press_move_hold_and_release_of_the_mouse_are_one_touch_of_finger_zero()
    {
        var f = _host.Frame;
        // The five steps below run frames f to f + 4. The move on f + 2 gives a delta of (40, 60)
        // - (10, 20) = (30, 40), and the frames without movement give zero.
        _host.Input.Press(f, new Vector2(10, 20)).MoveTo(f + 2, new Vector2(40, 60)).Release(f + 4);

        var seen = new List<Touch>();
        for (var i = 0; i < 5; i++)
        {
            _host.Step();
            seen.Add(Assert.Single(TouchSimulator.GetTouches(_host.World.Input)));
        }

        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended],
            seen.Select(t => t.Phase));
        Assert.All(seen, t => Assert.Equal(0, t.FingerId));
        Assert.Equal([Vector2.Zero, Vector2.Zero, new Vector2(30, 40), Vector2.Zero, Vector2.Zero], seen.Select(t => t.DeltaPosition));
        Assert.Equal(new Vector2(40, 60), seen[^1].Position);

        // The ended touch is reported for one frame only, so the next one has none.
        _host.Step();
        Assert.Empty(TouchSimulator.GetTouches(_host.World.Input));
    }

    [Fact]
    public void A_release_after_a_move_in_the_same_frame_carries_the_last_movement()
    {
        var f = _host.Frame;
        _host.Input.Press(f, new Vector2(10, 10)).MoveTo(f + 1, new Vector2(15, 10)).Release(f + 1);

        _host.Step();
        // The result is dropped, but the call shows the simulator the press at (10, 10), from
        // which the next frame's delta of (5, 0) is measured.
        TouchSimulator.GetTouches(_host.World.Input);
        _host.Step();
        var ended = Assert.Single(TouchSimulator.GetTouches(_host.World.Input));

        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(new Vector2(5, 0), ended.DeltaPosition);
    }

    [Fact]
    public void Real_touches_come_first_and_the_simulated_one_last()
    {
        var reader = _host.CreateObject<TouchReader>("Reader");
        var f = _host.Frame;
        _host.Input.Touch(f, 3, new Vector2(100, 100)).Press(f, new Vector2(5, 5));
        _host.Step();

        // Finger 3 is listed before finger 0, so the order follows the source of the touch and not
        // its id.
        Assert.Equal([(3, TouchPhase.Began), (0, TouchPhase.Began)], reader.Last);
    }

    [Fact]
    public void Outside_a_frame_the_helper_without_input_says_it_needs_one()
    {
        var error = Assert.Throws<InvalidOperationException>(() => TouchSimulator.GetTouches());

        Assert.Contains("needs a world running a frame", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_press_starts_from_nothing_after_the_simulated_touch_was_dropped()
    {
        var f = _host.Frame;
        // Frame f + 2 has no touch. A position left over from the first press would make the last
        // delta (81, 80) instead of (1, 0).
        _host.Input.Press(f, new Vector2(10, 10)).Release(f + 1).Press(f + 3, new Vector2(90, 90)).MoveTo(f + 4, new Vector2(91, 90));
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            TouchSimulator.GetTouches(_host.World.Input);
        }

        _host.Step();
        var moved = Assert.Single(TouchSimulator.GetTouches(_host.World.Input));

        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(1, 0), moved.DeltaPosition);
    }
}
