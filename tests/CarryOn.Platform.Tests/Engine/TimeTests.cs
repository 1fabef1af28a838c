/*
 * Checks how a world turns frame deltas into game time, real time and fixed steps. Most tests go
 * through `CountFixedSteps`, which steps the world with chosen deltas and counts the fixed updates
 * in each frame. The others read the clock directly or through a `Probe` while a frame is running.
 */
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine;

public sealed class TimeTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With 0.05 s, two steps leave 0.01 s over, so the next frame has 0.06 s and runs three. At
    /// 1/60 s the first frame falls short of 0.02 s, and the carried remainder then allows one step
    /// in each later frame. In the last row 25 steps would fit, but the cap allows 8.
    /// </summary>
    public static TheoryData<float, int[]> FixedStepCases => new()
    {
        { 0.01f, [0, 1, 0, 1, 0, 1] },
        { 0.02f, [1, 1, 1, 1, 1, 1] },
        { 0.05f, [2, 3, 2, 3, 2, 3] },
        { 1f / 60f, [0, 1, 1, 1, 1, 1] },
        { 0.5f, [8, 8, 8, 8, 8, 8] },
    };

    /// <summary>Makes sure the accumulator yields as many 0.02 s steps as fit, and never more than the cap.</summary>
    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_per_frame_follow_the_accumulator_up_to_the_cap(float delta, int[] expected)
    {
        var counts = CountFixedSteps(expected.Length, _ => delta);
        Assert.Equal(expected, counts);
    }

    /// <summary>Makes sure a stall runs the capped number of steps and drops the rest instead of catching up later.</summary>
    [Fact]
    public void A_stall_is_capped_and_does_not_spiral_into_the_following_frames()
    {
        var counts = CountFixedSteps(3, frame => frame == 0 ? 2f : 0.02f);
        // Two seconds hold 100 steps. Eight run and the backlog is dropped, since a kept one would
        // push the following frames to 8 as well.
        Assert.Equal([8, 1, 1], counts);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_fixed_steps_but_not_real_time()
    {
        _host.World.Time.TimeScale = 0f;
        var counts = CountFixedSteps(4, _ => 0.25f);
        var time = _host.World.Time;

        Assert.Equal([0, 0, 0, 0], counts);
        Assert.Equal(0f, time.TimeSinceStart);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(1f, time.UnscaledTime);
        Assert.Equal(0.25f, time.UnscaledDeltaTime);
        Assert.Equal(4, time.FrameCount);
    }

    [Fact]
    public void Time_scale_scales_the_frame_delta_and_inside_a_fixed_step_the_delta_is_the_fixed_delta()
    {
        var seen = new List<(bool InFixed, float Delta)>();
        var probe = _host.CreateObject<Probe>("p");
        probe.OnFixedUpdate = () => seen.Add((_host.World.Time.InFixedStep, _host.World.Time.DeltaTime));
        probe.OnUpdate = () => seen.Add((_host.World.Time.InFixedStep, _host.World.Time.DeltaTime));
        _host.World.Time.TimeScale = 0.5f;

        _host.Step(1, 0.08f);

        // The 0.08 s frame becomes 0.04 s of game time at half scale. That gives two fixed steps,
        // each seeing 0.02 s, and then an Update that sees the full 0.04 s.
        Assert.Equal([(true, 0.02f), (true, 0.02f), (false, 0.04f)], seen);
        Assert.Equal(0.04f, _host.World.Time.TimeSinceStart, 6);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_frame_delta_is_refused(float delta)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _host.World.Step(delta));
        Assert.Contains("delta", error.Message, StringComparison.Ordinal);
        // The delta is checked before the frame begins, so a refused step leaves the frame count
        // alone.
        Assert.Equal(0, _host.World.Time.FrameCount);
    }

    private int[] CountFixedSteps(int frames, Func<int, float> delta)
    {
        var counts = new int[frames];
        var frame = 0;
        // The handler captures the variable `frame` itself, not its value, so the loop below must
        // reuse this variable for each count to land in its own frame's slot.
        _host.CreateObject<Probe>("counter").OnFixedUpdate = () => counts[frame]++;
        for (frame = 0; frame < frames; frame++)
        {
            _host.World.Step(delta(frame));
        }

        return counts;
    }
}
