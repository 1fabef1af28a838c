/*
 * Checks how views find a context and register with it: by walking up their ancestors, through the
 * first context for singleton views, or on request for disabled and poolable ones. There is no
 * shared set-up, so each test builds its own scene, usually a root with views below it. Results
 * are read from registeredWithContext, from the mediators on the view's object and from the log.
 * Host.Step moves the engine on by a frame, so where a step stands, or is left out, is part of
 * what a test checks.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Framework.Tests.Core;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class ViewTests : FrameworkTestBase
{
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void A_view_finds_a_root_at_most_one_hundred_ancestors_up(int depth, bool found)
    {
        var parent = Host.CreateObject<TraceRoot>("Root").SceneObject;
        // Puts depth minus one objects between root and view. At depth 100 that is 99, so the root
        // is the view's 100th ancestor and is still found; at 101 it is one too far.
        for (var level = 1; level < depth; level++)
        {
            parent = Host.CreateObject("level " + level, parent);
        }

        var view = Host.CreateObject("Deep", parent).AddComponent<ProbeView>();
        Host.Step();

        Assert.Equal(found, view.registeredWithContext);
        // The lookup is tried twice, so a view that finds no root logs the error twice.
        Assert.Equal(found ? [] : ["Context cannot be found by Deep", "Context cannot be found by Deep"], Host.Errors);
    }

    [Fact]
    public void The_walk_passes_over_roots_without_a_context_and_never_looks_at_the_views_own_object()
    {
        var outer = Host.CreateObject<TraceRoot>("Outer");
        var inner = Host.CreateObject("Inner", outer.SceneObject).AddComponent<EmptyRoot>();
        var view = Host.CreateObject("View", inner.SceneObject).AddComponent<ProbeView>();
        // Turned on after the view was made, so the log holds just the walk started below.
        view._showDebug = true;
        // Shares its object with the inner root and must still resolve to the outer context.
        var onRoot = inner.SceneObject.AddComponent<ProbeView>();

        Assert.Same(outer.context, view.FindContextRecursively());
        // Inner is noticed but has no context, so the walk goes on up to Outer.
        Assert.Equal(["Root found = Inner", "Root found = Outer", "Context found"], Infos.Where(l => l.Contains("found", StringComparison.Ordinal)));
        Assert.Same(outer.context, onRoot.FindContextRecursively());
    }

    [Fact]
    public void A_singleton_view_uses_the_first_context_and_reports_when_there_is_none()
    {
        // No root exists yet, so registration fails when the view is made and logs the error once.
        var early = Host.CreateObject<SingletonProbeView>("Early");
        Assert.False(early.registeredWithContext);
        Assert.Equal(["Context cannot be found by Early"], Host.Errors);
        // The log entry carries the view's scene object as its context, which tells the reader
        // where the failure arose.
        Assert.Same(early.SceneObject, Host.LogEntries.Single(e => e.Severity == LogLevel.Error).Context);

        var first = Host.CreateObject<TraceRoot>("First").context!;
        Host.CreateObject<TraceRoot>("Second");
        // This view has no root above it, so it can register just through the static first
        // context, which the second root must not have replaced.
        var view = Host.CreateObject<SingletonProbeView>("Late");

        Assert.True(view.registeredWithContext);
        Assert.Same(first, ViewOperationHandler.FirstMVCContext);
        Assert.Contains("register Late", Infos);
    }

    [Fact]
    public void A_view_that_should_not_register_waits_for_initialize_and_a_second_initialize_only_logs()
    {
        var root = Host.CreateObject<TraceRoot>("Root").SceneObject;
        // Adding the component to an inactive object leaves time to clear Enabled before the view
        // wakes.
        var holder = Host.CreateObject("Disabled", root, active: false);
        var view = holder.AddComponent<ProbeView>();
        view.Enabled = false;
        holder.SetActive(true);
        Host.Step();
        Assert.False(view.registeredWithContext);

        view.Initialize();
        // The view is registered already, so this call must leave one mediator with one register
        // and add a log line.
        view.Initialize();

        Assert.True(view.registeredWithContext);
        Assert.Single(holder.GetComponents<ProbeMediator>());
        Assert.Equal(1, view.GetComponent<ProbeMediator>()!.Registers);
        Assert.Contains("You are trying to register a view that has already been registered with context!", Infos);
    }

    [Fact]
    public void Remove_registration_runs_the_mediators_remove_step_before_destroying_it_and_does_nothing_when_unregistered()
    {
        var root = Host.CreateObject<TraceRoot>("Root").SceneObject;
        var view = Host.CreateObject("Probe", root).AddComponent<ProbeView>();
        // Fetched before the removal, so its counter and state can still be read afterwards.
        var mediator = view.GetComponent<ProbeMediator>()!;

        view.RemoveRegistration();
        // Nothing is registered any more, so the remove step must not run again and Removes stays
        // at 1.
        view.RemoveRegistration();

        Assert.False(view.registeredWithContext);
        Assert.Equal(1, mediator.Removes);
        // True straight after the call, with no step in between, while the view itself lives on.
        Assert.True(mediator.IsDestroyed);
        Assert.False(view.IsDestroyed);
    }

    [Fact]
    public void A_poolable_view_registers_only_on_request_and_unregisters_when_given_back_again_and_again()
    {
        var root = Host.CreateObject<PoolRoot>("Root").SceneObject;
        var view = Host.CreateObject("Pooled", root).AddComponent<PoolableProbeView>();
        // The step gives the view a full frame in which it could register by itself, and it must
        // not.
        Host.Step();
        Assert.False(view.registeredWithContext);

        // The second round shows that a returned view can register afresh, with a new mediator.
        for (var cycle = 1; cycle <= 2; cycle++)
        {
            view.Initialize();
            Assert.True(view.registeredWithContext);
            Assert.NotNull(view.GetComponent<PoolableProbeMediator>());

            ((IPoolable)view).OnReturnFromPool();
            // Lets the frame finish, after which the destroyed mediator is no longer found on the
            // object.
            Host.Step();
            Assert.False(view.registeredWithContext);
            Assert.Null(view.GetComponent<PoolableProbeMediator>());
        }

        Assert.Equal(["poolable register", "poolable remove", "poolable register", "poolable remove"], Infos.Where(l => l.StartsWith("poolable", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_poolable_view_given_back_and_taken_again_in_one_frame_keeps_a_mediator_of_its_own()
    {
        var root = Host.CreateObject<PoolRoot>("Root").SceneObject;
        var view = Host.CreateObject("Pooled", root).AddComponent<PoolableProbeView>();
        Host.Step();
        view.Initialize();
        var first = view.GetComponent<PoolableProbeMediator>()!;
        Host.Step();

        // There is no step inside the loop, so the old mediator's removal and the new registration
        // fall in the same frame.
        for (var cycle = 1; cycle <= 2; cycle++)
        {
            ((IPoolable)view).OnReturnFromPool();
            view.Initialize();
        }

        Host.Step();
        // The old mediators must be gone after the step, while the newest one must be neither a
        // reused old one nor destroyed along with them.
        var mediator = Assert.Single(view.SceneObject.GetComponents<PoolableProbeMediator>());
        Assert.NotSame(first, mediator);
        Assert.False(mediator.IsDestroyed);
        // One register from the first Initialize, then a remove and a register for each of the two
        // cycles, make five lines.
        Assert.Equal(
            ["poolable register", "poolable remove", "poolable register", "poolable remove", "poolable register"],
            Infos.Where(l => l.StartsWith("poolable", StringComparison.Ordinal)));

        ((IPoolable)view).OnReturnFromPool();
        // The last mediator must go as well, with none left over from the quick cycles.
        Host.Step();
        Assert.Empty(view.SceneObject.GetComponents<PoolableProbeMediator>());
    }

    [Fact]
    public void A_pool_view_is_injected_with_the_pool_right_after_its_mediator()
    {
        var root = Host.CreateObject<PoolRoot>("Root").SceneObject;

        var view = Host.CreateObject("Pool user", root).AddComponent<PoolProbeView>();

        Assert.IsType<FakePool>(view.Pool);
        // False shows that the mediator was filled while the view's pool was still null; the check
        // above shows the view has it by now.
        Assert.Equal(["pool view mediated, view has pool False"], Infos.Where(l => l.StartsWith("pool view", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_platform_pool_view_filled_by_its_context_gets_the_dispatcher_and_the_pool()
    {
        var root = Host.CreateObject<PoolRoot>("Root");
        var view = Host.CreateObject<PoolView>("Plain", root.SceneObject);

        // PoolContext has no mediation for PoolView, so the test injects the view directly.
        root.context!.InjectionBinder.Inject(view);

        Assert.Same(root.context.dispatcher, view.dispatcher);
        Assert.IsType<FakePool>(view.pool);
    }
}
