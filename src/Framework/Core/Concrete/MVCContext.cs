/*
 * Wires one area's injection, command, mediation and event parts together and drives them through
 * a fixed order of calls. Initialize binds the core components and then resolves them into the
 * properties, Start maps the concrete context's bindings and mediates waiting views, and Launch
 * announces the start. Views arriving before a mediation binder exists go into a static list
 * shared by all contexts, which postBindings drains. OnRemove ends the cycle by clearing the
 * binders.
 */
using System.Diagnostics.CodeAnalysis;
using CarryOn.Framework.Core.Abstract;
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Providers.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Events;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// The composition root of one area: its binders and services, its views' mediation, and the link to the first
/// context through which cross-context bindings are shared. Concrete contexts add their bindings in
/// <see cref="CrossContext.mapBindings"/>.
/// </summary>
public class MVCContext : CrossContext
{
    // Class-wide: views that register while a context is still initializing are mediated by the next context
    // to run its post-binding step.
    private static List<IView> _viewCache = [];

    /// <summary>
    /// Null until Initialize runs; RootObject turns that state into an exception that names the
    /// missing call.
    /// </summary>
    private SceneObject? _rootObject;

    /// <summary>
    /// Leaves the context unbound so that a caller such as MVCContextRoot&lt;TContext&gt; can store
    /// it before calling Initialize; the caller must make that call before Start or Launch.
    /// </summary>
    public MVCContext()
    {
    }

    /// <summary>
    /// Initialize calls the virtual addCoreComponents and instantiateCoreComponents, so on this
    /// path a subclass's overrides run before its own constructor body; they can't rely on fields
    /// set there.
    /// </summary>
    public MVCContext(SceneObject root)
    {
        Initialize(root);
    }

    /// <summary>
    /// Stays null until instantiateCoreComponents resolves it, and AddView reads that null as the
    /// sign to cache a view instead of mediating it.
    /// </summary>
    public IMVCMediationBinder? mediationBinder { get; protected set; }

    public ICommandBinder commandBinder { get; protected set; } = null!;

    public IEventDispatcher dispatcher { get; protected set; } = null!;

    public IMVCImplicitBinder implicitBinder { get; protected set; } = null!;

    public ISequencer sequencer { get; protected set; } = null!;

    public IUpdateProvider updateProvider { get; protected set; } = null!;

    public IProcessProvider processProvider { get; protected set; } = null!;

    public CoreContextSignals CoreContextSignals { get; protected set; } = null!;

    /// <summary>The views waiting for a context to mediate them, in caching order.</summary>
    public static IReadOnlyList<IView> ViewCache => _viewCache;

    public SceneObject RootObject => _rootObject ?? throw new InvalidOperationException(
        $"{GetType().Name} has no root object yet; call {nameof(Initialize)} with the root scene object first.");

    /// <summary>
    /// Applies the first-context rule, takes the root scene object as the context view and binds the core
    /// components, the root's world's services among them.
    /// </summary>
    public void Initialize(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        JoinFirstContext();

        // Must be set before instantiateCoreComponents, which binds RootObject under
        // ContextKeys.ContextView and would otherwise hit its exception.
        _rootObject = root;
        ContextView = root;
        Services = root.World.Services;
        addCoreComponents();
        instantiateCoreComponents();
    }

    /// <summary>
    /// Bindings are mapped first because postBindings triggers mediation for cached views, which
    /// needs the view-to-mediator bindings to be in place. The core components must already exist:
    /// without Initialize, postBindings throws a ContextException.
    /// </summary>
    public override IContext Start()
    {
        mapBindings();
        postBindings();
        return this;
    }

    /// <summary>
    /// Listeners on the context dispatcher hear the start before those on the
    /// CoreContextSignals.Start signal. Both objects are set by instantiateCoreComponents, so
    /// Initialize has to come first.
    /// </summary>
    public override void Launch()
    {
        dispatcher.Dispatch(ContextEvent.Start);
        CoreContextSignals.Start.Dispatch();
    }

    /// <summary>
    /// The command binder gets its OnRemove call while its bindings are still present; unbinding
    /// follows.
    /// </summary>
    public override void OnRemove()
    {
        commandBinder.OnRemove();
        UnbindAllBinder();
    }

    public virtual void AddView(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (mediationBinder is not null)
        {
            mediationBinder.Trigger(MediationEvent.Added, view);
        }
        else
        {
            cacheView(view);
        }
    }

    /// <summary>
    /// Unlike AddView, removing, enabling and disabling have no cache to fall back on, so without a
    /// mediation binder these three throw a ContextException.
    /// </summary>
    public virtual void RemoveView(IView view) => RequireMediationBinder().Trigger(MediationEvent.Destroyed, view);

    public virtual void EnableView(IView view) => RequireMediationBinder().Trigger(MediationEvent.Enabled, view);

    public virtual void DisableView(IView view) => RequireMediationBinder().Trigger(MediationEvent.Disabled, view);

    /// <summary>Removes every binding of the injection binder, then every binding of the command binder.</summary>
    public void UnbindAllBinder()
    {
        InjectionBinder.UnbindAll();
        commandBinder.UnbindAll();
    }

    /// <summary>Relays events dispatched with the values of <typeparamref name="TEnum"/> to the other contexts.</summary>
    public void CrossContextEvent<TEnum>()
        where TEnum : struct, Enum
    {
        var bridge = CrossContextBridge ?? throw new InvalidOperationException(
            $"{GetType().Name} has no cross-context bridge yet; call {nameof(Initialize)} first.");
        // Enum.GetValues orders by unsigned magnitude, which puts negatives last: -1, 0, 1 comes
        // back as 0, 1, -1. Sorting by decimal restores -1, 0, 1, and decimal can hold the full
        // range of both long and ulong without overflow.
        foreach (var value in Enum.GetValues<TEnum>().OrderBy(v => Convert.ToDecimal(v, System.Globalization.CultureInfo.InvariantCulture)))
        {
            bridge.Bind(value);
        }
    }

    /// <summary>
    /// The cache is static and outlives any one context, so views left waiting by one test would
    /// otherwise be mediated in the next.
    /// </summary>
    internal static void ResetViewCacheForTests() => _viewCache = [];

    protected override void addCoreComponents()
    {
        base.addCoreComponents();
        InjectionBinder.Bind<IInstanceProvider>().Bind<IInjectionBinder>().ToValue(InjectionBinder);
        InjectionBinder.Bind<IContext>().ToValue(this).ToName(ContextKeys.Context);
        InjectionBinder.Bind<ICommandBinder>().To<SignalCommandBinder>().ToSingleton();
        InjectionBinder.Bind<IMVCMediationBinder>().To<MVCMediationBinder>().ToSingleton();
        // Two separate dispatcher bindings: the unnamed one isn't marked as a singleton, while the
        // one named ContextDispatcher is the shared instance that this context resolves into its
        // dispatcher property.
        InjectionBinder.Bind<IEventDispatcher>().To<EventDispatcher>();
        InjectionBinder.Bind<IEventDispatcher>().To<EventDispatcher>().ToSingleton().ToName(ContextKeys.ContextDispatcher);
        InjectionBinder.Bind<ISequencer>().To<EventSequencer>().ToSingleton();
        InjectionBinder.Bind<IMVCImplicitBinder>().To<MVCImplicitBinder>().ToSingleton();
        InjectionBinder.Bind<IUpdateProvider>().To<UpdateProvider>().ToSingleton();
        InjectionBinder.Bind<IProcessProvider>().To<ProcessProvider>().ToSingleton();
    }

    /// <summary>
    /// Resolves what addCoreComponents bound, so it has to run after it. An override that uses the
    /// properties should call the base first, since they are unset until then.
    /// </summary>
    protected override void instantiateCoreComponents()
    {
        base.instantiateCoreComponents();
        InjectionBinder.Bind<CoreContextSignals>().ToSingleton();
        CoreContextSignals = InjectionBinder.GetInstance<CoreContextSignals>();
        InjectionBinder.Bind<SceneObject>().ToValue(RootObject).ToName(ContextKeys.ContextView);
        commandBinder = InjectionBinder.GetInstance<ICommandBinder>();
        mediationBinder = InjectionBinder.GetInstance<IMVCMediationBinder>();
        ViewOperationHandler.Init(this);
        dispatcher = InjectionBinder.GetInstance<IEventDispatcher>(ContextKeys.ContextDispatcher);
        sequencer = InjectionBinder.GetInstance<ISequencer>();
        implicitBinder = InjectionBinder.GetInstance<IMVCImplicitBinder>();
        updateProvider = InjectionBinder.GetInstance<IUpdateProvider>();
        processProvider = InjectionBinder.GetInstance<IProcessProvider>();
        // Registers the command binder and the sequencer with the dispatcher so that events
        // dispatched there, including the ContextEvent.Start of Launch, are passed on to them.
        dispatcher.AddTriggerable(commandBinder);
        dispatcher.AddTriggerable(sequencer);
    }

    /// <summary>
    /// Views already waiting are mediated before the root is activated.
    /// </summary>
    protected override void postBindings()
    {
        mediateViewCache();
        RequireMediationBinder().ActivateRoot(ContextView as SceneObject);
    }

    /// <summary>
    /// A view that is already waiting keeps its place and isn't added again, so caching it twice
    /// leads to one Added trigger when the cache is drained.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Contexts override these steps by the names the framework publishes.")]
    protected virtual void cacheView(IView view)
    {
        if (!_viewCache.Contains(view))
        {
            _viewCache.Add(view);
        }
    }

    /// <summary>
    /// The binder is required before the count is checked, so a missing one throws even with an
    /// empty cache, and the waiting views stay cached.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Contexts override these steps by the names the framework publishes.")]
    protected virtual void mediateViewCache()
    {
        var binder = RequireMediationBinder();
        if (_viewCache.Count == 0)
        {
            return;
        }

        // Swapped out first, so a view cached while the others are being mediated waits for the next drain.
        var cached = _viewCache;
        // A new list also keeps the loop valid: if mediating view A caches view C, C goes into
        // this list, whereas adding to the list being enumerated would make foreach throw.
        _viewCache = [];
        foreach (var view in cached)
        {
            binder.Trigger(MediationEvent.Added, view);
        }
    }

    private IMVCMediationBinder RequireMediationBinder() => mediationBinder
        ?? throw new ContextException(
            ContextExceptionKind.NoMediationBinder,
            "RichMVCContext cannot mediate views without a mediationBinder");
}
