/*
 * Follows contexts from creation through mapping, launch and view mediation to removal, and checks
 * what they share and what they keep apart. Order is proved through Infos, the log lines written
 * by the probe roots and views, which are compared as whole sequences. Scenes are built first and
 * then stepped, which separates what happens during creation from what waits for a frame.
 * CrossContext.FirstContext and MVCContext.ViewCache are static, so state left by one test could
 * reach another.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Providers.Concrete;
using CarryOn.Framework.Tests.Core.Fixtures;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Events;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Framework.Tests.Core;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class ContextLifecycleTests : FrameworkTestBase
{
    [Fact]
    public void Two_roots_in_one_scene_are_both_mapped_during_creation_and_launched_only_at_the_first_frame()
    {
        TraceRoot? game = null;
        HookRoot? ui = null;
        Host.BuildScene(() =>
        {
            game = Host.CreateObject<TraceRoot>("Game");
            ui = Host.CreateObject<HookRoot>("UI");
        });

        // These five lines are logged before any frame is stepped. The check after Host.Step skips
        // exactly these five, so a new log line during creation has to be reflected in both
        // places.
        Assert.Equal(["map Game with 0 cached", "before create", "after create", "map UI with 0 cached", "after start, injected True"], Infos);
        Assert.Same(game!.context, CrossContext.FirstContext);
        Assert.Same(game.context!.InjectionBinder.CrossContextBinder, ui!.context!.InjectionBinder.CrossContextBinder);
        Assert.Same(ui.context, ui.TypedContext);

        var started = new List<string>();
        // Both listeners are added after the scene is built and still hear the start, so it is
        // dispatched in the first frame. The signal's listener is added first but is expected
        // second: the order comes from the launch, not from the order of subscribing.
        game.context.CoreContextSignals.Start.AddListener(() => started.Add("core signal"));
        game.context.dispatcher.AddListener(ContextEvent.Start, _ => started.Add("context event"));
        Host.Step();

        Assert.Equal(["launch Game", "launch UI", "after launch"], Infos.Skip(5));
        Assert.Equal(["context event", "core signal"], started);
    }

    [Fact]
    public void The_core_bindings_are_made_for_each_context_and_none_is_shared()
    {
        var first = Host.CreateObject<TraceRoot>("First").context!;
        var root = Host.CreateObject("Second");
        var context = root.AddComponent<TraceRoot>().context!;
        var binder = context.InjectionBinder;

        Assert.Same(binder, binder.GetInstance<IInstanceProvider>());
        Assert.Same(binder, binder.GetInstance<IInjectionBinder>());
        Assert.Same(context, binder.GetInstance<IContext>(ContextKeys.Context));
        Assert.IsType<SignalCommandBinder>(context.commandBinder);
        Assert.IsType<MVCMediationBinder>(context.mediationBinder);
        // Without a key the binder gives a new dispatcher for each request, while the
        // ContextDispatcher key below leads to the one the context itself uses. Leaving out the
        // key would therefore give a dispatcher on which the context's events are not heard.
        Assert.NotSame(binder.GetInstance<IEventDispatcher>(), binder.GetInstance<IEventDispatcher>());
        Assert.Same(context.dispatcher, binder.GetInstance<IEventDispatcher>(ContextKeys.ContextDispatcher));
        Assert.IsType<EventSequencer>(context.sequencer);
        Assert.IsType<MVCImplicitBinder>(context.implicitBinder);
        Assert.IsType<UpdateProvider>(context.updateProvider);
        Assert.IsType<ProcessProvider>(context.processProvider);
        Assert.Same(context.CoreContextSignals, binder.GetInstance<CoreContextSignals>());
        Assert.Same(root, binder.GetInstance<SceneObject>(ContextKeys.ContextView));
        Assert.Same(root, context.RootObject);

        // A second root gets its own provider and signals, but the first context stays the one
        // that ViewOperationHandler reports.
        Assert.NotSame(first.updateProvider, context.updateProvider);
        Assert.NotSame(first.CoreContextSignals, context.CoreContextSignals);
        Assert.Same(first, ViewOperationHandler.FirstMVCContext);
    }

    [Fact]
    public void A_view_that_wakes_before_its_root_creates_and_starts_the_context_which_the_root_then_keeps()
    {
        SceneObject root = null!;
        Host.BuildScene(() =>
        {
            root = Host.CreateObject("Root");
            // ViewSpawner is added before the root component, so its view wakes while the object
            // has no context yet. The single "map Root" line shows that the root took over the
            // context already made instead of mapping a second one.
            root.AddComponent<ViewSpawner>();
            root.AddComponent<TraceRoot>();
        });

        var view = root.Transform.Find("early view")!.SceneObject.GetComponent<ProbeView>()!;
        Assert.True(view.registeredWithContext);
        Assert.Equal(["map Root with 0 cached", "register early view"], Infos);
        Assert.NotNull(view.GetComponent<ProbeMediator>());
        Assert.Same(root.GetComponent<TraceRoot>()!.context, CrossContext.FirstContext);
    }

    [Fact]
    public void Views_registering_while_the_context_initializes_are_cached_and_mediated_in_caching_order_after_mapping()
    {
        Host.CreateObject<CachingRoot>("Root");

        // The count of three in the mapping line shows that the views were waiting in the cache
        // before mapping ran, and their registration follows it. The cache must end empty because
        // it is static: views left there could be picked up by the next context.
        Assert.Equal(["map Root with 3 cached", "register v1", "register v2", "register v3"], Infos);
        Assert.Empty(MVCContext.ViewCache);
    }

    [Fact]
    public void Mediating_the_view_cache_without_a_mediation_binder_is_a_context_error()
    {
        // A bare MVCContext has had no core bindings made for it, so Start reaches the mediation
        // step with no binder to use.
        var error = Assert.Throws<ContextException>(() => new MVCContext().Start());

        Assert.Equal(ContextExceptionKind.NoMediationBinder, error.Kind);
        Assert.Equal("RichMVCContext cannot mediate views without a mediationBinder", error.Message);
    }

    [Fact]
    public void Destroying_another_root_removes_its_context_while_destroying_the_first_only_clears_the_slot()
    {
        var firstRoot = Host.CreateObject<TraceRoot>("First");
        var secondRoot = Host.CreateObject<TraceRoot>("Second");
        var first = firstRoot.context!;
        var second = secondRoot.context!;
        var signal = new Signal();
        // This binding serves as a probe: if removing the context left it in place, dispatching
        // the signal after the destruction would still run the command and raise the counter.
        second.commandBinder.Bind(signal).To<CountingCommand>();
        CountingCommand.Runs = 0;

        Host.World.Destroy(secondRoot.SceneObject);
        Host.Step();
        signal.Dispatch();

        Assert.Equal(0, CountingCommand.Runs);
        Assert.Null(second.InjectionBinder.GetBinding<CoreContextSignals>());
        Assert.Null(second.commandBinder.GetBinding(signal));
        Assert.Same(first, CrossContext.FirstContext);

        // Destroying the first root empties the static slot but leaves that context's own
        // bindings, unlike the second root, whose CoreContextSignals binding was gone after the
        // same steps.
        Host.World.Destroy(firstRoot.SceneObject);
        Host.Step();

        Assert.Null(CrossContext.FirstContext);
        Assert.NotNull(first.InjectionBinder.GetBinding<CoreContextSignals>());
    }

    [Fact]
    public void A_context_made_while_the_first_context_has_no_context_view_takes_the_first_context_slot()
    {
        // Put into the slot by hand, this context has no root object and so no view. An occupied
        // slot is given up in that case, whereas a first context with a view keeps it when another
        // root is created.
        CrossContext.FirstContext = new MVCContext();

        var context = Host.CreateObject<TraceRoot>("Root").context;

        Assert.Same(context, CrossContext.FirstContext);
    }

    [Fact]
    public void Events_made_cross_context_reach_the_other_contexts_dispatchers_and_the_rest_stay_home()
    {
        var first = Host.CreateObject<TraceRoot>("First").context!;
        var second = Host.CreateObject<TraceRoot>("Second").context!;
        var heard = new List<object?>();
        second.dispatcher.AddListener(AreaEvent.Opened, data => heard.Add(data));
        second.dispatcher.AddListener(ContextEvent.Start, data => heard.Add("start"));

        // The call takes the enum type, so it covers the values of AreaEvent as a group.
        // ContextEvent is not made cross-context, so its Start stays in the first context; had it
        // leaked, "start" would appear in the list beside "door".
        first.CrossContextEvent<AreaEvent>();
        first.dispatcher.Dispatch(AreaEvent.Opened, "door");
        first.dispatcher.Dispatch(ContextEvent.Start);

        Assert.Equal(["door"], heard);
    }
}
