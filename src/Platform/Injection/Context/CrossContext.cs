using System.Diagnostics.CodeAnalysis;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Events;

namespace CarryOn.Platform.Injection.Context;

/// <summary>
/// A context whose injection binder also sees the cross-context bindings shared through the process's first
/// context. Concrete contexts fill the template steps; the base steps set up what the sharing needs.
/// </summary>
public abstract class CrossContext : IContext
{
    private IEventDispatcher? _linkedDispatcher;

    protected CrossContext()
    {
        InjectionBinder = new InjectionBinder { CrossContextBinder = new InjectionBinder() };
    }

    /// <summary>The services of the world this context lives in, bound by its set-up step; none for a context outside a world.</summary>
    public WorldServices? Services { get; protected set; }

    /// <summary>The first context of the process; every later context is added to it. Process-wide.</summary>
    public static IContext? FirstContext { get; set; }

    public object? ContextView { get; set; }

    public IInjectionBinder InjectionBinder { get; }

    public IEventDispatcher? CrossContextDispatcher { get; private set; }

    public CrossContextBridge? CrossContextBridge { get; private set; }

    /// <summary>Whether <see cref="Start"/> ends by launching the context.</summary>
    public bool AutoStartup { get; set; }

    /// <summary>
    /// Adds this context to the first context, or makes it the first context when there is none or when the first
    /// has no context view (a context without one, such as the data-asset context, gives way to the next).
    /// </summary>
    protected void JoinFirstContext()
    {
        if (FirstContext?.ContextView is not null)
        {
            FirstContext.AddContext(this);
        }
        else
        {
            FirstContext = this;
        }
    }

    public virtual IContext AddContext(IContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context is CrossContext child && child != this)
        {
            child.InjectionBinder.CrossContextBinder = InjectionBinder.CrossContextBinder;
        }

        return this;
    }

    /// <summary>
    /// Drops the context's cross-context links and runs its remove step; removing the first context itself
    /// only clears the first-context slot.
    /// </summary>
    public virtual IContext RemoveContext(IContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context == this)
        {
            if (FirstContext == this)
            {
                FirstContext = null;
            }

            return this;
        }

        if (context is CrossContext child)
        {
            child.Unlink();
        }

        context.OnRemove();
        return this;
    }

    public virtual void OnRemove()
    {
    }

    public virtual IContext Start()
    {
        instantiateCoreComponents();
        mapBindings();
        postBindings();
        if (AutoStartup)
        {
            Launch();
        }

        return this;
    }

    public virtual void Launch()
    {
    }

    public object? GetComponent<T>() => GetComponent<T>(null);

    public virtual object? GetComponent<T>(object? name)
    {
        return InjectionBinder.GetBinding<T>(name) is null ? null : InjectionBinder.GetInstance<T>(name);
    }

    /// <summary>The cross-context set-up: the world's services for this context, then the shared dispatcher and bridge, bound once for all linked contexts.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Contexts override these steps by the names the framework publishes.")]
    protected virtual void addCoreComponents()
    {
        // Bound in each context, not across contexts: the services belong to the world the context lives in.
        if (Services is { } services)
        {
            foreach (var (type, service) in services.All)
            {
                InjectionBinder.Bind(type).ToValue(service).ToInject(false);
            }
        }

        if (InjectionBinder.GetBinding<IEventDispatcher>(ContextKeys.CrossContextDispatcher) is null)
        {
            InjectionBinder.Bind<IEventDispatcher>().To<EventDispatcher>().ToSingleton()
                .ToName(ContextKeys.CrossContextDispatcher).CrossContext();
        }

        if (InjectionBinder.GetBinding<CrossContextBridge>() is null)
        {
            InjectionBinder.Bind<CrossContextBridge>().ToSingleton().CrossContext();
        }
    }

    /// <summary>
    /// The cross-context instantiation step: fetches the shared dispatcher and bridge and, if the context has
    /// bound its own dispatcher under <see cref="ContextKeys.ContextDispatcher"/>, links that dispatcher both ways.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Contexts override these steps by the names the framework publishes.")]
    protected virtual void instantiateCoreComponents()
    {
        CrossContextDispatcher = InjectionBinder.GetInstance<IEventDispatcher>(ContextKeys.CrossContextDispatcher);
        CrossContextBridge = InjectionBinder.GetInstance<CrossContextBridge>();
        if (InjectionBinder.GetBinding<IEventDispatcher>(ContextKeys.ContextDispatcher) is null)
        {
            return;
        }

        _linkedDispatcher = InjectionBinder.GetInstance<IEventDispatcher>(ContextKeys.ContextDispatcher);
        _linkedDispatcher.AddTriggerable(CrossContextBridge);
        if (_linkedDispatcher is ITriggerable relay)
        {
            CrossContextDispatcher.AddTriggerable(relay);
        }
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Contexts override these steps by the names the framework publishes.")]
    protected virtual void mapBindings()
    {
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Contexts override these steps by the names the framework publishes.")]
    protected virtual void postBindings()
    {
    }

    private void Unlink()
    {
        if (_linkedDispatcher is not null)
        {
            _linkedDispatcher.RemoveTriggerable(CrossContextBridge!);
            if (_linkedDispatcher is ITriggerable relay)
            {
                CrossContextDispatcher?.RemoveTriggerable(relay);
            }

            _linkedDispatcher = null;
        }

        InjectionBinder.CrossContextBinder = null;
    }
}
