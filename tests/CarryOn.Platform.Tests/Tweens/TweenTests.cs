/*
 * Tests tweens and delayed calls driven frame by frame through a test host. A test starts a tween
 * from a transform or from the world's TweenSystem, steps the host by a fixed delta and checks
 * values, callbacks and the returned handle. Starting one changes nothing by itself; the steps
 * supply the time, scaled or real depending on the tween. Errors thrown by callbacks are collected
 * by the host instead of ending the step.
 */
using System.Numerics;
using CarryOn.Platform.Tests.Engine;
using CarryOn.Platform.Tweens;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    // A power of two, so elapsed time adds up exactly and halfway is reached on a frame boundary.
    private const float Delta = 0.125f;

    private readonly TestHost _host = new();

    private TweenSystem Tweens => TweenSystem.For(_host.World);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Jump count, fraction of the duration, and expected height above the straight line. Height
    /// follows 4p(1 - p), with p the progress within the current jump: one jump at 0.25 gives 0.75,
    /// while two jumps at 0.25 are at the middle of the first and give 1.
    /// </summary>
    public static TheoryData<int, float, float> JumpHeights => new()
    {
        { 1, 0.5f, 1f },
        { 1, 0.25f, 0.75f },
        { 2, 0.25f, 1f },
        { 2, 0.5f, 0f },
        { 2, 0.75f, 1f },
    };

    [Theory]
    [MemberData(nameof(JumpHeights))]
    public void A_jump_rises_above_the_straight_line_by_its_power_at_the_middle_of_each_jump(int jumps, float fraction, float height)
    {
        var transform = _host.CreateObject("suitcase").Transform;
        var start = new Vector3(-1f, 0.5f, 3f);
        var end = new Vector3(1f, 0.5f, 5f);
        transform.Position = start;

        transform.TweenJump(end, 1f, jumps, 1f);
        // The cast truncates, so fractions must be multiples of Delta: 0.75 / 0.125 gives 6 steps
        // of a one-second tween.
        _host.Step((int)(fraction / Delta), Delta);

        AssertClose(Vector3.Lerp(start, end, fraction) + new Vector3(0f, height, 0f), transform.Position);
    }

    [Fact]
    public void A_jump_ends_exactly_at_its_end_point_and_completes_once()
    {
        var transform = _host.CreateObject("suitcase").Transform;
        transform.Position = new Vector3(0.3f, 0.7f, 1.1f);
        var end = new Vector3(-1.37f, 0.7f, 2.93f);
        var completed = 0;

        transform.TweenJump(end, 1f, 1, 0.5f).OnComplete(() => completed++);
        // 40 frames are about 0.67 seconds for a tween of 0.5, so the surplus frames would reveal
        // a second completion or a drift off the end point.
        _host.Step(40, 1f / 60f);

        Assert.Equal(end, transform.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_punch_swings_out_first_and_ends_exactly_at_the_starting_scale()
    {
        var transform = _host.CreateObject("suitcase").Transform;
        var start = new Vector3(0.8f, 1.3f, 0.9f);
        transform.LocalScale = start;

        var punch = transform.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 10, 1f);
        _host.Step(1, 1f / 60f);
        Assert.True(transform.LocalScale.X > start.X);

        var smallest = float.MaxValue;
        // Runs until the tween ends by itself. The last value recorded is the starting scale, so
        // the strict comparison below holds only if an earlier frame really went under it.
        while (punch.IsActive)
        {
            _host.Step(1, 1f / 60f);
            smallest = MathF.Min(smallest, transform.LocalScale.X);
        }

        Assert.True(smallest < start.X, "the backswing goes past the start with elasticity 1");
        // Exact equality matters because a small remainder would add up over repeated punches.
        Assert.Equal(start, transform.LocalScale);
    }

    [Fact]
    public void A_real_time_delayed_call_fires_while_time_is_stopped_and_a_game_time_one_waits()
    {
        var fired = new List<string>();
        _host.World.Time.TimeScale = 0f;
        // Delayed calls use real time unless told otherwise; only the second one asks for game
        // time.
        Tweens.DelayedCall(0.5f, () => fired.Add("real"));
        Tweens.DelayedCall(0.5f, () => fired.Add("game"), ignoreTimeScale: false);

        _host.Step(5, Delta);
        Assert.Equal(["real"], fired);

        _host.World.Time.TimeScale = 1f;
        // The five stopped frames counted for nothing, so the game-time call still needs its full
        // 4 steps of 0.125 seconds.
        _host.Step(4, Delta);
        Assert.Equal(["real", "game"], fired);
    }

    /// <summary>
    /// A step such as 1/60 is not exact as a float, so its sum can end just short of the target.
    /// These rows check that such rounding does not push the call to the next frame.
    /// </summary>
    [Theory]
    [InlineData(60, 3f, 180)]
    [InlineData(60, 1f, 60)]
    [InlineData(50, 0.5f, 25)]
    [InlineData(300, 0.5f, 150)]
    [InlineData(300, 3f, 900)]
    public void A_delayed_call_fires_on_the_frame_its_seconds_add_up_to_not_one_later(int framesPerSecond, float seconds, int frames)
    {
        var firedAfter = 0;
        Tweens.DelayedCall(seconds, () => firedAfter = _host.Frame);
        var first = _host.Frame;

        // Two spare frames let a late call fire and be reported with its actual frame count.
        _host.Step(frames + 2, 1f / framesPerSecond);

        // Frame still equals first during the first step, so 1 is added to count that step: a call
        // due after 60 frames fires at first + 59.
        Assert.Equal(frames, firedAfter - first + 1);
    }

    [Fact]
    public void A_delayed_call_made_during_a_frame_counts_from_the_next_frame()
    {
        var firedOnFrame = -1;
        var probe = _host.CreateObject<Probe>("scheduler");
        probe.OnStart = () => Tweens.DelayedCall(2 * Delta, () => firedOnFrame = _host.World.Time.FrameCount);

        _host.Step(4, Delta);

        // The call is made in frame 0, whose time does not count. Frames 1 and 2 supply the two
        // deltas; counting the scheduling frame would fire it on frame 1.
        Assert.Equal(2, firedOnFrame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_killed_tween_stops_and_completes_only_when_asked(bool complete)
    {
        var transform = _host.CreateObject("gate").Transform;
        var end = new Vector3(8f, 0f, 0f);
        var completed = 0;
        var tween = transform.TweenMove(end, 1f).OnComplete(() => completed++);
        _host.Step(4, Delta);

        tween.Kill(complete);
        // Read before any further step, which shows that Kill(true) moves the target to its end
        // immediately. Kill(false) leaves it halfway, at x = 4.
        var whereKilled = transform.Position;
        _host.Step(8, Delta);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(complete ? end : new Vector3(4f, 0f, 0f), whereKilled);
        Assert.Equal(whereKilled, transform.Position);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_ends_quietly()
    {
        var moved = _host.CreateObject("moved");
        var owner = _host.CreateObject("owner");
        var values = new List<float>();
        var completed = 0;
        var move = moved.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => completed++);
        // This tween only calls delegates, so SetTarget is what ties its life to the owner object.
        var fade = Tweens.To(() => 0f, values.Add, 1f, 1f).SetTarget(owner).OnComplete(() => completed++);
        _host.Step(2, Delta);

        _host.World.Destroy(moved);
        _host.World.Destroy(owner);
        var stepsBefore = values.Count;
        _host.Step(10, Delta);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completed);
        // The setter must not run again after the owner is gone, not even for a final value.
        Assert.Equal(stepsBefore, values.Count);
        Assert.Equal(0, TweenSystem.For(_host.World).ActiveCount);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_fade_on_unscaled_time_follows_its_ease_while_time_is_stopped()
    {
        var alpha = 0f;
        _host.World.Time.TimeScale = 0f;
        Tweens.To(() => alpha, a => alpha = a, 1f, 1f).SetEase(Ease.OutQuad).SetIgnoreTimeScale();

        _host.Step(4, Delta);
        // Four steps are half the duration, where OutQuad gives 0.75; a linear fade would be at
        // 0.5.
        Assert.Equal(0.75f, alpha, 5);

        _host.Step(4, Delta);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void A_scale_opening_with_out_back_overshoots_and_lands_on_its_end()
    {
        var transform = _host.CreateObject("panel").Transform;
        transform.LocalScale = new Vector3(0.7f);
        transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);

        var largest = 0f;
        // The four steps cover the whole 0.5 seconds. At the second one OutBack gives about 1.088,
        // so the scale is 0.7 + 0.3 * 1.088, or about 1.026, above the end value.
        for (var i = 0; i < 4; i++)
        {
            _host.Step(1, Delta);
            largest = MathF.Max(largest, transform.LocalScale.X);
        }

        Assert.True(largest > 1f);
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void A_snapped_move_lands_on_whole_units_at_every_step()
    {
        var transform = _host.CreateObject("mover").Transform;
        transform.TweenMove(new Vector3(10f, -3f, 5f), 1f, snapping: true);

        for (var i = 0; i < 8; i++)
        {
            _host.Step(1, Delta);
            var p = transform.Position;
            // A position equals its own rounding only when its components are whole numbers.
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }

        Assert.Equal(new Vector3(10f, -3f, 5f), transform.Position);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_its_body()
    {
        var first = Tweens.DelayedCall(Delta, () => { });
        _host.Step(2, Delta);
        var fired = false;
        var second = Tweens.DelayedCall(Delta, () => fired = true);

        // Killing through an ended handle does nothing, while adding a callback to it throws.
        // Neither may affect the second call, which still has to fire.
        first.Kill();
        Assert.Throws<InvalidOperationException>(() => first.OnComplete(() => { }));
        _host.Step(2, Delta);

        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        Assert.True(fired);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_still_run()
    {
        var ran = false;
        // Scheduled ahead of the good call and due on the same frame, so an escaping exception
        // would keep the other from running.
        Tweens.DelayedCall(Delta, () => throw new InvalidOperationException("boom"));
        Tweens.DelayedCall(Delta, () => ran = true);

        _host.Step(1, Delta);

        Assert.True(ran);
        Assert.Contains(_host.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_arguments_are_refused_with_what_was_wrong()
    {
        var transform = _host.CreateObject("thing").Transform;

        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.DelayedCall(-1f, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.TweenMove(Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.TweenJump(Vector3.One, 1f, 0, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.TweenPunchScale(Vector3.One, 1f, 10, 1.5f));
        // A default handle was never given a tween, so configuring it is an invalid operation and
        // not a bad argument.
        Assert.Throws<InvalidOperationException>(() => default(Tween).SetEase(Ease.OutQuad));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
