/*
 * Checks how the process provider makes, hands out and takes back processes, and how plain,
 * routine and per-tick processes behave in between. The constructor takes the provider from a
 * TraceRoot's context, together with the relay of that context's update provider, whose lists show
 * what is registered for ticks. A test gets a fixture process, starts it, steps the host and
 * compares the steps it recorded. IsActive is true while a process is handed out, and IsStarted
 * from its start until it is given back.
 */
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Providers.Concrete;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Framework.Tests.Providers.Fixtures;

namespace CarryOn.Framework.Tests.Providers;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class ProcessProviderTests : FrameworkTestBase
{
    /// <summary>
    /// At this length one step of the host brings exactly one physics tick, which the expected hook
    /// lists rely on.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly IProcessProvider _provider;
    private readonly UpdateProviderEventHandler _relay;

    public ProcessProviderTests()
    {
        var context = Host.CreateObject<TraceRoot>("Root").context!;
        _provider = context.processProvider;
        _relay = ((UpdateProvider)context.updateProvider).Handler;
    }

    [Fact]
    public void The_first_get_makes_one_injected_process_and_a_returned_one_is_reused_without_being_made_again()
    {
        var process = _provider.Get<CountingProcess>();
        Assert.Same(_provider, process.ProcessProvider);
        // Injection comes before OnCreate, so a process can already use its injected members
        // there.
        Assert.Equal(["injected", "create", "get"], process.Steps);

        Assert.True(_provider.Return(process));
        Assert.Same(process, _provider.Get<CountingProcess>());

        // The second Get adds only "get": a reused process is neither injected nor created again.
        Assert.Equal(["injected", "create", "get", "return", "get"], process.Steps);
    }

    [Fact]
    public void Waiting_processes_are_handed_out_first_in_first_out()
    {
        var first = _provider.Get<CountingProcess>();
        var second = _provider.Get<CountingProcess>();
        // Given back in reverse order, so that the gets below tell a queue from a stack.
        _provider.Return(second);
        _provider.Return(first);

        Assert.Same(second, _provider.Get<CountingProcess>());
        Assert.Same(first, _provider.Get<CountingProcess>());
    }

    [Fact]
    public void Only_a_process_handed_out_under_that_class_is_taken_back_and_only_once()
    {
        var process = _provider.Get<CountingProcess>();

        // The type argument is forced to the base class, under which nothing was handed out. The
        // provider refuses and runs no return hook, so the process is still out for the next line.
        Assert.False(_provider.Return<ContinuousProcess>(process));
        Assert.True(_provider.Return(process));
        Assert.False(_provider.Return(process));
        Assert.Equal(["injected", "create", "get", "return"], process.Steps);
    }

    [Fact]
    public void A_continuous_process_goes_from_waiting_to_handed_out_to_running_and_back_and_starts_once_per_use()
    {
        var process = _provider.Get<CountingProcess>();
        Assert.Equal((true, false), (process.IsActive, process.IsStarted));

        process.Start();
        process.Start();
        Assert.Equal((true, true), (process.IsActive, process.IsStarted));

        _provider.Return(process);
        Assert.Equal((false, false), (process.IsActive, process.IsStarted));

        // Gets the same process back from the waiting list. Its started mark was cleared by the
        // return, so it starts again: one start for each use makes 2.
        _provider.Get<CountingProcess>().Start();
        Assert.Equal(2, process.Steps.Count(s => s == "start"));
    }

    [Fact]
    public void A_process_that_gives_itself_back_while_starting_ends_waiting_with_the_started_mark_clear()
    {
        var process = _provider.Get<SelfReturningProcess>();

        process.Start();

        // The return happens inside DoStart, before Start has finished. If Start set the mark
        // afterwards, the process would wait as already started and its next use would not start.
        Assert.Equal((false, false), (process.IsActive, process.IsStarted));
        Assert.Same(process, _provider.Get<SelfReturningProcess>());
    }

    [Fact]
    public void After_clearing_the_waiting_processes_a_new_one_is_made_and_one_given_back_later_lands_in_a_new_list()
    {
        var waiting = _provider.Get<CountingProcess>();
        var out1 = _provider.Get<CountingProcess>();
        _provider.Return(waiting);

        // Drops only what is waiting. The process in out1 is still handed out, so it can be given
        // back later and is then the only one waiting.
        _provider.ClearInactive();
        var fresh = _provider.Get<CountingProcess>();
        Assert.NotSame(waiting, fresh);

        Assert.True(_provider.Return(out1));
        Assert.Same(out1, _provider.Get<CountingProcess>());
    }

    [Theory]
    [InlineData(true, "Return successful = True", false)]
    [InlineData(false, null, true)]
    public void A_routine_process_runs_its_routine_on_the_update_provider_and_gives_itself_back_only_with_auto_return(
        bool autoReturn, string? line, bool activeAfter)
    {
        var process = _provider.Get<WaitProcess>();
        process.AutoReturn = autoReturn;

        process.Start();
        // Start runs the routine up to its first yield; the frame below resumes it and lets it
        // finish.
        Assert.Equal(0, process.Ends);
        Host.Step(1, Frame);

        Assert.Equal(1, process.Ends);
        Assert.Equal(activeAfter, process.IsActive);
        // The success line is logged only when the process gives itself back, so without
        // auto-return there must be none.
        Assert.Equal(line is null ? [] : [line], Infos.Where(l => l.StartsWith("Return successful", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_per_tick_process_gets_all_three_ticks_until_someone_gives_it_back()
    {
        var process = _provider.Get<TickProcess>();
        process.Start();
        process.Start();
        Host.Step(1, Frame);

        // Within a frame the physics tick comes first, then update, then after-update. The second
        // Start adds neither another "start" nor a second listener.
        Assert.Equal(["start", "physics", "update", "after"], process.Hooks);
        Assert.Single(_relay.onUpdate);

        _provider.Return(process);
        Host.Step(1, Frame);

        // Still the four entries of the first frame, so the second frame reached none of the
        // hooks.
        Assert.Equal(4, process.Hooks.Count);
        Assert.Equal((0, 0, 0), (_relay.onUpdate.Count, _relay.onPhysicsUpdate.Count, _relay.onAfterUpdate.Count));
    }

    [Fact]
    public void A_per_tick_process_asking_back_from_its_start_registers_nothing_and_starts_normally_next_time()
    {
        var process = _provider.Get<TickProcess>();
        process.ReturnFrom = "start";

        process.Start();
        Assert.Equal((false, false, false), (process.IsActive, process.IsStarted, process.IsListening));
        Assert.Empty(_relay.onUpdate);

        var again = _provider.Get<TickProcess>();
        // The same object comes back with its old setting, so without this it would ask to be
        // given back from its start again.
        again.ReturnFrom = string.Empty;
        again.Start();
        Host.Step(1, Frame);

        Assert.Same(process, again);
        Assert.Equal(["start", "start", "physics", "update", "after"], process.Hooks);
    }

    [Fact]
    public void A_per_tick_process_asking_back_from_its_update_misses_that_frames_after_update_and_every_later_tick()
    {
        var process = _provider.Get<TickProcess>();
        process.ReturnFrom = "update";
        process.Start();

        Host.Step(3, Frame);

        // Three frames pass but the list ends within the first: the return made in update removes
        // the after-update listener before that tick begins.
        Assert.Equal(["start", "physics", "update"], process.Hooks);
        Assert.False(process.IsActive);
    }
}
