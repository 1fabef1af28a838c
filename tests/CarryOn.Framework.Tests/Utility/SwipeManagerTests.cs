/*
 * Drives SwipeManager with scripted touches and mouse drags and checks the swipes, the long
 * presses and the record left in currentSwipeAction. Input is queued for numbered frames and takes
 * effect only as the host steps through them, so each test queues first and steps afterwards.
 * Finger does this for one whole straight gesture. The swipe event and the touch simulator are
 * static, so the constructor and Dispose both reset them to keep one test's listeners and touches
 * out of the next.
 */
using System.Numerics;
using CarryOn.Framework.Utility;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Utility;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which the shared static event and touch
/// state require.
/// </summary>
[Collection(FrameworkStaticsCollection.Name)]
public sealed class SwipeManagerTests : IDisposable
{
    /// <summary>
    /// Tests move outwards from here in each direction; y grows down the screen, so a negative y
    /// offset is an upward swipe.
    /// </summary>
    private static readonly Vector2 Start = new(270, 480);

    private readonly TestHost _host = new();
    private readonly List<SwipeAction> _swipes = [];
    private readonly List<SwipeAction> _longPresses = [];
    private readonly SwipeManager _manager;

    public SwipeManagerTests()
    {
        // Clearing comes before subscribing, because the other order would drop this test's own
        // listener as well.
        SwipeManager.ClearSwipeListenersForTests();
        TouchSimulator.ResetForTests();
        SwipeManager.onSwipe += _swipes.Add;
        _manager = _host.CreateObject<SwipeManager>("Swipes");
        _manager.onLongPress = _longPresses.Add;
    }

    public void Dispose()
    {
        _host.Dispose();
        SwipeManager.ClearSwipeListenersForTests();
        TouchSimulator.ResetForTests();
    }

    /// <summary>
    /// The minimum is inclusive: 100 pixels count and 99 don't. The distance is recorded either
    /// way, while a touch that is too short has its direction set to None.
    /// </summary>
    [Theory]
    [InlineData(99f, false)]
    [InlineData(100f, true)]
    public void A_touch_counts_as_a_swipe_from_the_minimum_length(float pixels, bool swiped)
    {
        Finger(Start, Start + new Vector2(pixels, 0), moveFrames: 5);

        Assert.Equal(swiped, _swipes.Count == 1);
        Assert.Equal(pixels, _manager.currentSwipeAction.distance, 3);
        Assert.Equal(swiped ? SwipeDirection.Right : SwipeDirection.None, _manager.currentSwipeAction.direction);
        Assert.Empty(_longPresses);
    }

    [Theory]
    [InlineData(0, -150, SwipeDirection.Up)]
    [InlineData(150, -150, SwipeDirection.UpRight)]
    [InlineData(150, 0, SwipeDirection.Right)]
    [InlineData(150, 150, SwipeDirection.DownRight)]
    [InlineData(0, 150, SwipeDirection.Down)]
    [InlineData(-150, 150, SwipeDirection.DownLeft)]
    [InlineData(-150, 0, SwipeDirection.Left)]
    [InlineData(-150, -150, SwipeDirection.UpLeft)]
    public void A_swipe_reports_its_direction_on_the_screen_with_its_whole_record(float dx, float dy, SwipeDirection expected)
    {
        var end = Start + new Vector2(dx, dy);
        Finger(Start, end, moveFrames: 6);

        var swipe = Assert.Single(_swipes);
        Assert.Equal(expected, swipe.direction);
        Assert.Equal(Start, swipe.startPosition);
        Assert.Equal(end, swipe.endPosition);
        Assert.Equal(new Vector2(dx, dy), swipe.rawDirection);
        Assert.Equal(new Vector2(dx, dy), _manager.currentSwipe);
        Assert.Equal(new Vector2(dx, dy).Length(), swipe.distance, 3);
        // The finger moves in a straight line away from its start, so the longest distance from
        // the start equals the final one.
        Assert.Equal(swipe.distance, swipe.longestDistance, 3);
        Assert.Equal(swipe.endTime - swipe.startTime, swipe.duration, 5);
        // With six move frames the finger goes down at frame 0, arrives at frame 6 and lifts at
        // frame 7, hence seven frame times.
        Assert.Equal(7 * TestHost.DefaultDelta, swipe.duration, 3);
        Assert.False(swipe.longPress);
    }

    // Angles are degrees from straight up; the flag says whether the movement leans right.
    [Theory]
    [InlineData(0f, true, SwipeDirection.Up)]
    [InlineData(22.49f, true, SwipeDirection.Up)]
    [InlineData(22.5f, true, SwipeDirection.UpRight)]
    [InlineData(67.49f, true, SwipeDirection.UpRight)]
    [InlineData(67.5f, true, SwipeDirection.Right)]
    [InlineData(112.49f, true, SwipeDirection.Right)]
    [InlineData(112.5f, true, SwipeDirection.DownRight)]
    [InlineData(157.49f, true, SwipeDirection.DownRight)]
    [InlineData(157.5f, true, SwipeDirection.Down)]
    [InlineData(0f, false, SwipeDirection.Up)]
    [InlineData(22.49f, false, SwipeDirection.Up)]
    [InlineData(22.5f, false, SwipeDirection.UpLeft)]
    [InlineData(67.5f, false, SwipeDirection.Left)]
    [InlineData(112.5f, false, SwipeDirection.DownLeft)]
    [InlineData(157.49f, false, SwipeDirection.DownLeft)]
    [InlineData(157.5f, false, SwipeDirection.Down)]
    [InlineData(180f, false, SwipeDirection.Down)]
    public void Each_direction_starts_at_its_boundary_angle(float angle, bool towardsRight, SwipeDirection expected) =>
        Assert.Equal(expected, SwipeManager.DirectionOfAngle(angle, towardsRight));

    /// <summary>
    /// No movement at all counts as Up. The rows with 0.3828 and 0.3824 lie at about 22.51 and
    /// 22.48 degrees from straight up, on either side of the 22.5 boundary, and the 1e-6 rows lean
    /// so little that they must still count as vertical.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, SwipeDirection.Up)]
    [InlineData(0f, -1f, SwipeDirection.Up)]
    [InlineData(0f, 1f, SwipeDirection.Down)]
    [InlineData(-1f, 0f, SwipeDirection.Left)]
    [InlineData(1f, 0f, SwipeDirection.Right)]
    [InlineData(0.3828f, -0.9238f, SwipeDirection.UpRight)]
    [InlineData(-0.3828f, -0.9238f, SwipeDirection.UpLeft)]
    [InlineData(0.3824f, -0.9240f, SwipeDirection.Up)]
    [InlineData(1e-6f, 1f, SwipeDirection.Down)]
    [InlineData(1e-6f, -1f, SwipeDirection.Up)]
    public void The_direction_of_a_movement_in_screen_pixels(float x, float y, SwipeDirection expected) =>
        Assert.Equal(expected, SwipeManager.DirectionOf(new Vector2(x, y)));

    [Fact]
    public void A_touch_held_still_raises_the_long_press_once_and_then_no_swipe()
    {
        _host.Input.Touch(_host.Frame, 0, Start);
        // Half a second must not be enough yet; the press is raised only once the touch has lasted
        // longer.
        _host.StepSeconds(0.5f);
        Assert.Empty(_longPresses);

        // The finger stays down for another second, so a press raised again on later frames would
        // make Assert.Single fail.
        _host.StepSeconds(1f);
        _host.Input.Lift(_host.Frame, 0);
        _host.Step(2);

        var press = Assert.Single(_longPresses);
        Assert.True(press.longPress);
        Assert.Equal(SwipeDirection.None, press.direction);
        Assert.True(press.duration > 0.5f);
        Assert.Empty(_swipes);
    }

    [Fact]
    public void A_long_press_that_then_moves_far_still_gives_no_swipe()
    {
        _host.Input.Touch(_host.Frame, 0, Start);
        _host.StepSeconds(0.6f);
        // 300 pixels is well over the swipe minimum, so only the long press already raised can be
        // what holds the swipe back.
        _host.Input.Touch(_host.Frame, 0, Start + new Vector2(0, 300));
        _host.Step();
        _host.Input.Lift(_host.Frame, 0);
        _host.Step(2);

        Assert.Single(_longPresses);
        Assert.Empty(_swipes);
        Assert.Equal(SwipeDirection.None, _manager.currentSwipeAction.direction);
    }

    [Fact]
    public void A_touch_that_moved_far_is_no_long_press_even_back_at_its_start()
    {
        _host.Input.Touch(_host.Frame, 0, Start);
        _host.Step();
        _host.Input.Touch(_host.Frame, 0, Start + new Vector2(150, 0));
        _host.Step();
        // Back at the start, the distance is 0 and no swipe is due, but longestDistance keeps the
        // 150 reached on the way, and that rules out the long press.
        _host.Input.Touch(_host.Frame, 0, Start);
        _host.StepSeconds(1f);
        _host.Input.Lift(_host.Frame, 0);
        _host.Step(2);

        Assert.Empty(_longPresses);
        Assert.Empty(_swipes);
        Assert.Equal(150f, _manager.currentSwipeAction.longestDistance, 3);
    }

    [Fact]
    public void Only_the_first_touch_is_tracked()
    {
        // The ids are 1 and 2, so the tracked finger can't be picked by looking for id 0. Finger 2
        // then moves 400 pixels and lifts, which would be a swipe if it were followed.
        _host.Input.Touch(_host.Frame, 1, Start).Touch(_host.Frame, 2, Start);
        _host.Step();
        _host.Input.Touch(_host.Frame, 2, Start + new Vector2(400, 0));
        _host.Step();
        _host.Input.Lift(_host.Frame, 2);
        _host.Step(2);

        Assert.Empty(_swipes);
        // Finger 1 never moved, so a value above zero would mean that the other finger's movement
        // leaked into the record.
        Assert.Equal(0f, _manager.currentSwipeAction.longestDistance);
    }

    [Fact]
    public void A_canceled_touch_reports_nothing()
    {
        _host.Input.Touch(_host.Frame, 0, Start);
        _host.Step();
        _host.Input.Touch(_host.Frame, 0, Start + new Vector2(300, 0));
        _host.Step();
        // The touch has already moved 300 pixels and would give a swipe if lifted; cancelling must
        // end it without a report.
        _host.Input.CancelTouch(_host.Frame, 0);
        _host.Step(2);

        Assert.Empty(_swipes);
        Assert.Empty(_longPresses);
    }

    [Fact]
    public void The_mouse_swipes_too()
    {
        // The drag takes four frames and the host steps seven, so the release is handled before
        // the check.
        _host.Input.Drag(_host.Frame, _host.Frame + 4, Start, Start + new Vector2(0, -200));
        _host.Step(7);

        Assert.Equal(SwipeDirection.Up, Assert.Single(_swipes).direction);
    }

    [Fact]
    public void A_second_touch_keeps_the_old_direction_until_it_moves()
    {
        Finger(Start, Start + new Vector2(-200, 0), moveFrames: 3);
        _host.Input.Touch(_host.Frame, 0, new Vector2(10, 10));
        _host.Step();

        // A new touch resets the start position and the longest distance, but direction and
        // rawDirection still describe the previous swipe. Code that reads currentSwipeAction right
        // after a touch begins must expect those old values.
        Assert.Equal(SwipeDirection.Left, _manager.currentSwipeAction.direction);
        Assert.Equal(new Vector2(-200, 0), _manager.currentSwipeAction.rawDirection);
        Assert.Equal(0f, _manager.currentSwipeAction.longestDistance);
        Assert.Equal(new Vector2(10, 10), _manager.currentSwipeAction.startPosition);
    }

    [Fact]
    public void The_text_form_of_a_swipe()
    {
        // The text takes direction and delta from the fields as set and rounds the time to two
        // decimals, so 0.456 prints as 0.46.
        var swipe = new SwipeAction
        {
            direction = SwipeDirection.DownLeft,
            startPosition = new Vector2(1, 2),
            endPosition = new Vector2(-3, 6),
            rawDirection = new Vector2(-4, 4),
            duration = 0.456f,
        };

        Assert.Equal("[SwipeAction: DownLeft, From <1, 2>, To <-3, 6>, Delta <-4, 4>, Time 0.46s]", swipe.ToString());
    }

    /// <summary>Finger 0 down at <paramref name="from"/>, moved evenly to <paramref name="to"/>, then lifted.</summary>
    private void Finger(Vector2 from, Vector2 to, int moveFrames)
    {
        // With five move frames to a point 100 pixels away, the finger moves 20 pixels a frame on
        // frames 0 to 5, lifts on frame 6, and the host steps eight frames to get past the lift.
        // moveFrames must be above zero, since 0 divided by 0 would give a NaN position.
        var first = _host.Frame;
        for (var i = 0; i <= moveFrames; i++)
        {
            _host.Input.Touch(first + i, 0, Vector2.Lerp(from, to, (float)i / moveFrames));
        }

        _host.Input.Lift(first + moveFrames + 1, 0);
        _host.Step(moveFrames + 3);
    }
}
