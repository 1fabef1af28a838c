
/*
 * Tests how contexts join a process-wide first context and share bindings and events with it.
 * Constructing an AreaContext either claims the FirstContext slot or joins the context already
 * there, then sets up the core components and starts. Bindings marked CrossContext become visible
 * to the joined contexts, and event keys bound on the bridge are relayed between their
 * dispatchers. The slot is static, so it is cleared before and after each test and the class
 * belongs to a collection that keeps such tests apart.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Events;

namespace CarryOn.Platform.Tests.Injection.Context;

[Collection(FirstContextCollection.Name)]
public sealed class CrossContextTests : IDisposable
{
    /// <summary>
    /// A context left in the slot would make the next test's "first" context join it instead of
    /// taking the slot.
    /// </summary>
    public CrossContextTests() => CrossContext.FirstContext = null;

    public void Dispose() => CrossContext.FirstContext = null;

    [Fact]
    public void The_first_context_takes_the_slot_and_later_ones_join_it()
    {
        var first = new AreaContext("first");
        var second = new AreaContext("second");

        Assert.Same(first, CrossContext.FirstContext);
        Assert.Equal(["first: map", "first: post"], first.Steps);
        Assert.Same(first.InjectionBinder.CrossContextBinder, second.InjectionBinder.CrossContextBinder);
    }

    [Fact]
    public void Cross_context_bindings_are_shared_both_ways_and_the_others_stay_home()
    {
        var first = new AreaContext("first");
        var second = new AreaContext("second");
        second.InjectionBinder.Bind<Shared>().ToSingleton().CrossContext();
        second.InjectionBinder.Bind<Local>().ToSingleton();
        first.InjectionBinder.Bind<FromFirst>().ToSingleton().CrossContext();

        // Shared is bound by the second context and FromFirst by the first, so the two checks
        // cover both directions.
        Assert.Same(second.InjectionBinder.GetInstance<Shared>(), first.InjectionBinder.GetInstance<Shared>());
        Assert.Same(first.InjectionBinder.GetInstance<FromFirst>(), second.InjectionBinder.GetInstance<FromFirst>());
        Assert.NotNull(second.GetComponent<Local>());
        Assert.Null(first.GetComponent<Local>());
        // The first context does not see Local, because that binding lacks the CrossContext mark.
        Assert.Null(first.InjectionBinder.GetBinding<Local>());
    }

    [Fact]
    public void A_cross_context_singleton_is_filled_from_the_context_that_first_asks_for_it()
    {
        var first = new AreaContext("first");
        var second = new AreaContext("second");
        first.InjectionBinder.Bind<Shared>().ToSingleton().CrossContext();

        var shared = second.InjectionBinder.GetInstance<Shared>();

        // The binding was made in the first context, but the view string comes from the second,
        // whose binder made the object. The next line shows that the first context then receives
        // the same instance.
        Assert.Equal("second", shared.View);
        Assert.Same(shared, first.InjectionBinder.GetInstance<Shared>());
    }

    [Fact]
    public void Removing_a_context_runs_its_remove_step_and_drops_its_links_while_removing_the_first_only_clears_the_slot()
    {
        var first = new AreaContext("first");
        var second = new AreaContext("second");
        first.InjectionBinder.Bind<Shared>().ToSingleton().CrossContext();

        first.RemoveContext(second);
        Assert.Contains("second: remove", second.Steps);
        // Shared was bound only in the first context, so a null here means the link to the shared
        // bindings is gone.
        Assert.Null(second.InjectionBinder.GetBinding<Shared>());
        Assert.Same(first, CrossContext.FirstContext);

        first.RemoveContext(first);
        Assert.Null(CrossContext.FirstContext);
        // Removing the first context from itself empties the slot without calling its OnRemove.
        Assert.DoesNotContain("first: remove", first.Steps);
    }

    [Fact]
    public void Start_can_launch_at_once_and_a_context_key_names_the_context_view()
    {
        var context = new AreaContext("solo", autoStartup: true);

        // Launch follows mapping and post-binding, and it runs within Start only because
        // autoStartup is true.
        Assert.Equal(["solo: map", "solo: post", "solo: launch"], context.Steps);
        Assert.Equal("solo", context.InjectionBinder.GetInstance<string>(ContextKeys.ContextView));
        Assert.Same(context, context.GetComponent<IContext>(ContextKeys.Context));
    }

    [Fact]
    public void Events_bound_on_the_bridge_reach_every_context_once_and_others_stay_in_theirs()
    {
        var first = new AreaContext("first");
        var second = new AreaContext("second");
        var heard = new List<string>();
        first.Dispatcher.AddListener(Area.Relayed, _ => heard.Add("first"));
        second.Dispatcher.AddListener(Area.Relayed, data => heard.Add($"second {data}"));
        second.Dispatcher.AddListener(Area.Local, _ => heard.Add("second local"));
        // Bound on the first context's bridge alone, yet the second context hears the event too.
        first.CrossContextBridge!.Bind(Area.Relayed);

        first.Dispatcher.Dispatch(Area.Relayed, 7);
        first.Dispatcher.Dispatch(Area.Local);

        // One entry per context shows that the relay does not echo back to the sender, and that
        // the data 7 travels along. Local is dispatched in the first context, so the second's
        // listener stays silent.
        Assert.Equal(["first", "second 7"], heard);
    }

    public enum Area
    {
        Relayed,
        Local,
    }

    public class Shared
    {
        /// <summary>
        /// Each AreaContext binds its own view under this key, so the value tells which context
        /// filled the object.
        /// </summary>
        [Inject(ContextKeys.ContextView)]
        public string View { get; set; } = string.Empty;
    }

    public class Local;

    public class FromFirst;

    /// <summary>The least a context built on the platform does: the first-context rule, its dispatcher and its view.</summary>
    private sealed class AreaContext : CrossContext
    {
        public AreaContext(string view, bool autoStartup = false)
        {
            // Has to be set before Start, which decides whether to launch.
            AutoStartup = autoStartup;
            if (FirstContext is null)
            {
                FirstContext = this;
            }
            else
            {
                // Joins before the core components are made and before Start, so the link is there
                // when bindings are mapped.
                FirstContext.AddContext(this);
            }

            // Start leads to instantiateCoreComponents, which binds this view as a value, so it
            // must be set by then.
            ContextView = view;
            addCoreComponents();
            Start();
        }

        public List<string> Steps { get; } = [];

        public IEventDispatcher Dispatcher { get; private set; } = null!;

        public override void Launch() => Steps.Add($"{ContextView}: launch");

        public override void OnRemove()
        {
            Steps.Add($"{ContextView}: remove");
            InjectionBinder.UnbindAll();
        }

        protected override void addCoreComponents()
        {
            base.addCoreComponents();
            // The context is already built, so ToInject(false) has the binder return it without
            // filling it.
            InjectionBinder.Bind<IContext>().ToValue(this).ToInject(false).ToName(ContextKeys.Context);
            // As a singleton, the dispatcher fetched later in instantiateCoreComponents is the one
            // that other requests in this context receive.
            InjectionBinder.Bind<IEventDispatcher>().To<EventDispatcher>().ToSingleton().ToName(ContextKeys.ContextDispatcher);
        }

        protected override void instantiateCoreComponents()
        {
            base.instantiateCoreComponents();
            InjectionBinder.Bind<string>().ToValue(ContextView!).ToName(ContextKeys.ContextView);
            // Relies on the dispatcher binding that addCoreComponents made earlier; the tests
            // listen and dispatch through this property.
            Dispatcher = InjectionBinder.GetInstance<IEventDispatcher>(ContextKeys.ContextDispatcher);
        }

        protected override void mapBindings() => Steps.Add($"{ContextView}: map");

        protected override void postBindings() => Steps.Add($"{ContextView}: post");
    }
}
