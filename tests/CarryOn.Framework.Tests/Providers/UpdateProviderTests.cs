/*
 * Checks the update provider, which passes the host's ticks to listeners and runs routines through
 * a relay object placed under the context's root. Listeners and routines add their names to one
 * shared list, so the order and number of calls can be compared after each step of the host. The
 * tests cover repeated and missing entries, changes made while a tick is running, the separation
 * of the three ticks, a listener that throws, and what is left after the provider is released.
 */
using System.Collections;
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Providers.Concrete;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Tests.Providers;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class UpdateProviderTests : FrameworkTestBase
{
    // One frame of exactly one fixed step.
    private const float Frame = 0.02f;

    private readonly List<string> _calls = [];
    private readonly SceneObject _root;
    private readonly IUpdateProvider _provider;

    public UpdateProviderTests()
    {
        var root = Host.CreateObject<TraceRoot>("Game");
        _root = root.SceneObject;
        _provider = root.context!.updateProvider;
    }

    [Fact]
    public void The_relay_is_a_hidden_child_of_the_root_named_after_it()
    {
        // The root is called Game, and its name goes between the brackets.
        var relay = _root.Transform.Find("Updater[Game]");

        Assert.NotNull(relay);
        Assert.Same(((UpdateProvider)_provider).Handler, relay!.SceneObject.GetComponent<UpdateProviderEventHandler>());
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_removal_takes_away_the_entry_added_last()
    {
        _provider.AddUpdate(A);
        _provider.AddUpdate(B);
        _provider.AddUpdate(A);
        Host.Step(1, Frame);
        Assert.Equal(["A", "B", "A"], _calls);

        _calls.Clear();
        // Takes away the last entry of A, B, A and leaves A, B. Removing the first one would leave
        // B, A instead.
        _provider.RemoveUpdate(A);
        // Removing a listener that was never added changes nothing and does not throw.
        _provider.RemoveUpdate(Unregistered);
        Host.Step(1, Frame);

        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void Changes_made_during_a_tick_count_from_the_next_tick_of_that_kind()
    {
        void RemovesItselfAndB()
        {
            _calls.Add("remover");
            _provider.RemoveUpdate(RemovesItselfAndB);
            _provider.RemoveUpdate(B);
            _provider.AddUpdate(A);
        }

        _provider.AddUpdate(RemovesItselfAndB);
        _provider.AddUpdate(B);
        Host.Step(1, Frame);
        // The tick runs the list as it stood when it began: B still runs although it was removed,
        // and A, added meanwhile, waits for the next tick.
        Assert.Equal(["remover", "B"], _calls);

        _calls.Clear();
        Host.Step(1, Frame);
        Assert.Equal(["A"], _calls);
    }

    [Fact]
    public void The_three_ticks_keep_separate_lists()
    {
        _provider.AddPhysicsUpdate(() => _calls.Add("physics"));
        _provider.AddUpdate(() =>
        {
            _calls.Add("update");
            // The after-update tick of this frame has not begun yet, so the removal already counts
            // in the same frame and only A runs there.
            _provider.RemoveAfterUpdate(B);
        });
        _provider.AddAfterUpdate(B);
        _provider.AddAfterUpdate(A);

        Host.Step(1, Frame);

        Assert.Equal(["physics", "update", "A"], _calls);
    }

    [Fact]
    public void A_failing_listener_ends_its_tick_and_the_next_tick_starts_again_from_the_first()
    {
        _provider.AddUpdate(A);
        _provider.AddUpdate(() => throw new InvalidOperationException("boom"));
        _provider.AddUpdate(B);

        Host.Step(2, Frame);

        // The exception keeps B from running in both frames, but the listener stays registered, so
        // each frame gives one A and one logged error.
        Assert.Equal(["A", "A"], _calls);
        Assert.Equal(2, Host.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Routines_run_on_the_relay_until_stopped_and_end_when_the_provider_is_released()
    {
        var stopped = _provider.StartRoutine(Count("stopped"));
        _provider.StartRoutine(Count("kept"));
        // StartRoutine runs a routine up to its first yield at once, so both names are there
        // before any step.
        Assert.Equal(["stopped", "kept"], _calls);

        _provider.StopRoutine(stopped);
        // Stopping a routine a second time does nothing.
        _provider.StopRoutine(stopped);
        Host.Step(1, Frame);
        Assert.Equal(["stopped", "kept", "kept"], _calls);

        _provider.AddUpdate(A);
        ((UpdateProvider)_provider).Deconstruct();
        // After the release neither the listener A nor the routine still running gets another
        // call, and the relay object is gone from the root.
        Host.Step(2, Frame);

        Assert.Equal(["stopped", "kept", "kept"], _calls);
        Assert.Null(_root.Transform.Find("Updater[Game]"));
    }

    private static void Unregistered()
    {
    }

    private IEnumerator Count(string name)
    {
        // Has no end of its own, so it can only be ended from outside.
        while (true)
        {
            _calls.Add(name);
            yield return null;
        }
    }

    private void A() => _calls.Add("A");

    private void B() => _calls.Add("B");
}
