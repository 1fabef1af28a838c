/*
 * Checks when routines resume, what they wait for and how they end. Each test starts iterators on
 * the `_runner` behaviour, steps the host frame by frame and then compares two records:
 * `_resumedOnFrames` holds the frame numbers, and `Lines` holds the order relative to the phases
 * that `RoutineHost` traces. The iterator helpers at the end feed both records through `Resumed`.
 * xUnit builds a new instance for each test case, so neither the world nor the records carry over.
 */
using System.Collections;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Engine.Routines;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly RoutineHost _runner;
    /// <summary>
    /// Holds the frame count at each call of `Resumed`. Code run before the first step and code run
    /// during it both see frame 0, because the count goes up only after a frame's routines have
    /// run.
    /// </summary>
    private readonly List<int> _resumedOnFrames = [];

    public RoutineTests()
    {
        _runner = _host.CreateObject<RoutineHost>("runner");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// This is the trace's live list, so clearing it or adding to it here changes what
    /// `RoutineHost` writes into as well.
    /// </summary>
    private List<string> Lines => Trace.Of(_host.World).Lines;

    private int Frame => _host.World.Time.FrameCount;

    /// <summary>Makes sure a routine runs at once to its first wait, then once per frame, after Update, on yield null.</summary>
    [Fact]
    public void Yield_null_resumes_once_on_each_following_frame_after_update()
    {
        var routine = _runner.Run(EveryFrame(3));
        // The body has already run to its first yield inside `Run`, before any step.
        Assert.Equal([0], _resumedOnFrames);

        _host.Step(2, 0.02f);
        Assert.False(routine.IsDone);
        _host.Step(1, 0.02f);

        Assert.True(routine.IsDone);
        // The first 0 comes from the start and the second from the first step. Three waits
        // therefore need three steps, and the last resume, on frame 2, ends the routine.
        Assert.Equal([0, 0, 1, 2], _resumedOnFrames);
        Assert.Equal(["resumed", "FixedUpdate", "Update", "resumed", "LateUpdate"], Lines.Take(5));
    }

    /// <summary>Makes sure a routine started inside a frame waits for the next frame on yield null.</summary>
    [Fact]
    public void Yield_null_from_inside_a_frame_resumes_on_the_next_frame()
    {
        var probe = _runner.SceneObject.AddComponent<Probe>();
        probe.OnUpdate = () =>
        {
            // Clearing the handler first makes the routine start only once, although three frames
            // are stepped.
            probe.OnUpdate = null;
            probe.StartRoutine(EveryFrame(1));
        };

        _host.Step(3);
        // The start during frame 0's Update records 0. The resume point after that same Update
        // must pass the routine by, otherwise the list would read 0, 0.
        Assert.Equal([0, 1], _resumedOnFrames);
    }

    /// <summary>Makes sure a game-time wait ends on the first frame at or past its end, and not at all at time scale 0.</summary>
    [Fact]
    public void A_game_time_wait_ends_on_the_first_frame_past_its_end_and_stops_with_time_scale_zero()
    {
        var scaled = _runner.Run(WaitThen(new WaitForSeconds(0.5f)));
        // Three steps reach 0.375 s, and the fourth reaches exactly 0.5 s, which already counts as
        // the end. An eighth of a second is exact in binary, so no rounding can shift the result
        // by a frame.
        _host.Step(3, 0.125f);
        Assert.False(scaled.IsDone);
        _host.Step(1, 0.125f);
        Assert.True(scaled.IsDone);
        Assert.Equal([3], _resumedOnFrames);

        _resumedOnFrames.Clear();
        var stopped = _runner.Run(WaitThen(new WaitForSeconds(0.1f)));
        _host.World.Time.TimeScale = 0f;
        // These steps cover 2.5 s of real time, far beyond the 0.1 s wait, so only the stopped
        // game clock can hold the routine back.
        _host.Step(20, 0.125f);
        Assert.False(stopped.IsDone);
    }

    /// <summary>Makes sure a real-time wait runs on while the game clock is stopped.</summary>
    [Fact]
    public void A_real_time_wait_completes_while_time_scale_is_zero()
    {
        _host.World.Time.TimeScale = 0f;
        var routine = _runner.Run(WaitThen(new WaitForSecondsRealtime(0.5f)));
        // Four steps of 0.125 s add up to the 0.5 s wait, so it ends on frame 3, just as the
        // game-time wait does at normal scale.
        _host.Step(4, 0.125f);
        Assert.True(routine.IsDone);
        Assert.Equal([3], _resumedOnFrames);
    }

    [Fact]
    public void A_zero_second_wait_still_waits_for_the_next_frame()
    {
        var routine = _runner.Run(WaitThen(new WaitForSeconds(0f)));
        // Even a wait that is already over gives up control once, so code after it never runs
        // inside `Run`.
        Assert.False(routine.IsDone);
        _host.Step(1);
        Assert.True(routine.IsDone);
    }

    /// <summary>Makes sure a fixed-step wait resumes after the FixedUpdate of the next fixed step, before Update.</summary>
    [Fact]
    public void A_fixed_step_wait_resumes_after_the_fixed_update_of_the_next_fixed_step()
    {
        _runner.Run(Sequence(WaitForFixedStep.Instance, WaitForFixedStep.Instance));
        // A frame of 0.04 s holds two fixed steps of 0.02 s, and each one releases one of the two
        // waits.
        _host.Step(1, 0.04f);
        Assert.Equal(["FixedUpdate", "resumed", "FixedUpdate", "resumed", "Update", "LateUpdate"], Lines);

        Lines.Clear();
        _runner.Run(Sequence(WaitForFixedStep.Instance));
        // A frame of 0.01 s is too short for a fixed step, so the wait stays open through a whole
        // frame. The next 0.01 s completes the step and releases it before Update.
        _host.Step(1, 0.01f);
        Assert.Equal(["Update", "LateUpdate"], Lines);
        _host.Step(1, 0.01f);
        Assert.Equal(["Update", "LateUpdate", "FixedUpdate", "resumed", "Update", "LateUpdate"], Lines);
    }

    /// <summary>Makes sure an end-of-frame wait resumes after LateUpdate and drawing of the same frame.</summary>
    [Fact]
    public void An_end_of_frame_wait_resumes_after_late_update_and_draw()
    {
        var trace = Trace.Of(_host.World);
        // Without this switch the trace leaves out Draw and the other system hooks, and the order
        // against drawing could not be seen.
        trace.RecordSystemHooks = true;
        // The second wait is yielded at the end of the first frame and must not be met by that
        // same moment, hence one "resumed" per frame.
        _runner.Run(Sequence(WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance));
        _host.Step(2, 0.02f);

        Assert.Equal(
            ["FixedUpdate", "AfterFixedUpdate", "Update", "AfterUpdate", "LateUpdate", "Draw", "resumed",
             "FixedUpdate", "AfterFixedUpdate", "Update", "AfterUpdate", "LateUpdate", "Draw", "resumed"],
            Lines);
    }

    /// <summary>Makes sure a nested iterator runs inline to its end and a yielded routine is waited for.</summary>
    [Fact]
    public void Nested_iterators_and_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        var steps = new List<string>();
        IEnumerator Inner(string name, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                steps.Add($"{name}{i}@{Frame}");
                yield return null;
            }
        }

        IEnumerator Outer()
        {
            steps.Add($"outer-start@{Frame}");
            // Yielding a bare iterator runs it as part of this routine, while the child below is a
            // routine of its own that the outer one waits for.
            yield return Inner("nested", 2);
            steps.Add($"after-nested@{Frame}");
            yield return _runner.Run(Inner("child", 2));
            steps.Add($"after-child@{Frame}");
        }

        var outer = _runner.Run(Outer());
        _host.Step(6);

        Assert.True(outer.IsDone);
        // On frame 1 the nested iterator ends, the outer one goes on and the child runs to its
        // first wait, all in one resume. The child's waits then end on frames 2 and 3, and the
        // outer routine continues on the same frame in which the child finishes.
        Assert.Equal(
            ["outer-start@0", "nested0@0", "nested1@0", "after-nested@1", "child0@1", "child1@2", "after-child@3"],
            steps);
    }

    [Fact]
    public void An_async_operation_and_a_condition_are_waited_for_until_they_hold()
    {
        var operation = new FakeOperation();
        var flag = false;
        var routine = _runner.Run(Sequence(operation, new WaitUntil(() => flag)));
        _host.Step(3);
        Assert.Empty(_resumedOnFrames);

        operation.IsDone = true;
        _host.Step(1);
        // Frames 0 to 2 pass while the operation is open, so setting it done releases the wait on
        // frame 3. The condition then holds the routine through frames 4 and 5 and lets it go on
        // frame 6.
        Assert.Equal([3], _resumedOnFrames);
        _host.Step(2);
        flag = true;
        _host.Step(1);
        Assert.Equal([3, 6], _resumedOnFrames);
        Assert.True(routine.IsDone);
    }

    /// <summary>Makes sure routines end with their object's deactivation or destruction, and one by one or all on request.</summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop-one")]
    [InlineData("stop-all")]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_or_when_stopped(string how)
    {
        var routine = _runner.Run(EveryFrame(100));
        var other = _runner.Run(EveryFrame(100));
        _host.Step(1);
        switch (how)
        {
            case "deactivate":
                _runner.SceneObject.SetActive(false);
                break;
            case "destroy":
                _host.World.Destroy(_runner.SceneObject);
                // The destroyed object gets one frame before the records are cleared, so a resume
                // during that frame would not be counted.
                _host.Step(1);
                break;
            case "stop-one":
                _runner.StopRoutine(routine);
                break;
            default:
                _runner.StopAllRoutines();
                break;
        }

        _resumedOnFrames.Clear();
        _host.Step(2);
        Assert.True(routine.IsDone);
        Assert.Equal(how == "stop-one", !other.IsDone);
        // After stopping one routine, the other still resumes once in each of the two frames. In
        // the remaining cases both have ended and nothing is added.
        Assert.Equal(how == "stop-one" ? 2 : 0, _resumedOnFrames.Count);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_does_not_stop_its_routines()
    {
        var routine = _runner.Run(EveryFrame(100));
        _runner.Enabled = false;
        _host.Step(2);
        Assert.False(routine.IsDone);
        // The routine keeps its rhythm of one resume at the start and one per step, although the
        // behaviour is disabled.
        Assert.Equal([0, 0, 1], _resumedOnFrames);
    }

    [Fact]
    public void Stopping_runs_the_iterators_finally_blocks()
    {
        var cleaned = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                yield return null;
            }
            finally
            {
                cleaned.Add("inner");
            }
        }

        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                cleaned.Add("outer");
            }
        }

        var routine = _runner.Run(Outer());
        _runner.StopRoutine(routine);
        // The innermost iterator is cleaned up first, as nested `try` blocks would be. Stopping
        // has to dispose the whole stack of iterators, because a suspended iterator runs its
        // `finally` only when disposed.
        Assert.Equal(["inner", "outer"], cleaned);
    }

    [Fact]
    public void A_routine_that_throws_or_yields_an_unknown_value_is_logged_with_its_object_and_ends()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        IEnumerator YieldsNumber()
        {
            yield return 5;
        }

        var failing = _runner.Run(Throws());
        var odd = _runner.Run(YieldsNumber());
        _host.Step(2);

        Assert.True(failing.IsDone);
        Assert.True(odd.IsDone);
        var errors = _host.LogEntries.Where(e => e.Severity == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Same(_runner.SceneObject, e.Context));
        // The number is rejected inside `Run`, while the other routine throws only on the first
        // step, so its error comes second although it was started first.
        Assert.Contains("System.Int32", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("routine failed", errors[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var off = _host.CreateObject<RoutineHost>("off", active: false);
        var error = Assert.Throws<InvalidOperationException>(() => off.Run(EveryFrame(1)));
        // The message must name the object, so that the failing start can be found among many.
        Assert.Contains("'off'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Records one more resume than it has waits: with 3 it calls `Resumed` at the start and after
    /// each of the three yields.
    /// </summary>
    private IEnumerator EveryFrame(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Resumed();
            yield return null;
        }

        Resumed();
    }

    private IEnumerator WaitThen(object wait)
    {
        yield return wait;
        Resumed();
    }

    /// <summary>
    /// Records only after a wait has ended, never at the start, so the number of "resumed" lines
    /// equals the number of waits completed.
    /// </summary>
    private IEnumerator Sequence(params object[] waits)
    {
        foreach (var wait in waits)
        {
            yield return wait;
            Resumed();
        }
    }

    private void Resumed()
    {
        _resumedOnFrames.Add(Frame);
        Lines.Add("resumed");
    }
}
