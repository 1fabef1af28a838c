/*
 * Trigger looks up the binding for a view's type and passes each event to a matching method. Added
 * leads through MapView to ApplyMediationToView, which creates a mediator, injects it and
 * registers it. The other three events go through TriggerInBindings, which calls one abstract
 * handler for each bound mediator type. The view is bound in the injection binder only while its
 * mediator is being injected, so that the mediator can receive that very view.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Abstract;

/// <summary>
/// Turns a view's mediation events into the creation, enabling, disabling and removal of the mediators bound to
/// its exact runtime type. How a mediator is made and found is left to the derived binder.
/// </summary>
public abstract class AbstractMVCMediationBinder : Binder, IMVCMediationBinder
{
    private Func<IView, Type, object?>? _destroy;
    private Func<IView, Type, object?>? _enable;
    private Func<IView, Type, object?>? _disable;

    [Inject]
    public IInjectionBinder injectionBinder { get; set; } = null!;

    [Inject]
    public Log Log { get; set; } = null!;

    /// <summary>
    /// An invalid root is logged and skipped rather than thrown, and a root without an IMVCRoot
    /// component is passed over silently.
    /// </summary>
    public virtual void ActivateRoot(SceneObject? root)
    {
        if (root is null || root.IsDestroyed || root.IsRemoved)
        {
            Log.Error("Context Root either invalid or given null.Context Root cannot be null!");
            return;
        }

        if (root.GetComponent<IMVCRoot>() is { } component)
        {
            injectionBinder.Inject(component, false);
        }
    }

    /// <summary>
    /// A view without a mediation binding is logged as an error and left without mediators; no
    /// exception is thrown. Event values not listed in the switch do nothing.
    /// </summary>
    public virtual void Trigger(MediationEvent mediationEvent, IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (GetBinding(view.GetType()) is not IMediationBinding binding)
        {
            LogOf(view).Error("Hello there, you are trying to bind " + view + " without a mediation. This is not allowed.");
            return;
        }

        switch (mediationEvent)
        {
            case MediationEvent.Added:
                MapView(view, binding);
                break;
            case MediationEvent.Destroyed:
                UnmapView(view, binding);
                break;
            case MediationEvent.Enabled:
                EnableView(view, binding);
                break;
            case MediationEvent.Disabled:
                DisableView(view, binding);
                break;
        }
    }

    public new virtual IMediationBinding Bind<TView>() => (IMediationBinding)base.Bind(typeof(TView));

    public virtual IMediationBinding BindView<TView>() => Bind<TView>();

    /// <summary>
    /// The cast in Bind needs bindings that implement IMediationBinding, so this binder supplies
    /// its own binding type.
    /// </summary>
    protected override IBinding GetRawBinding(object key) => new MediationBinding(key);

    protected virtual void ApplyMediationToView(IMediationBinding binding, IView view, Type mediatorType)
    {
        var isTrueMediator = IsTrueMediator(mediatorType);
        // Only types implementing IMediator are checked for an existing instance, so a repeated
        // Added event does not give the view a second one. Other types are created each time.
        if (isTrueMediator && HasMediator(view, mediatorType))
        {
            return;
        }

        var mediator = CreateMediator(view, mediatorType);
        if (mediator is null)
        {
            // The return covers a derived binder whose method reports the problem without
            // throwing; nothing below can work with a null mediator.
            ThrowNullMediatorError(view.GetType(), mediatorType);
            return;
        }

        // PreRegister runs before injection, so a mediator cannot use its injected members there.
        if (isTrueMediator)
        {
            ((IMediator)mediator).PreRegister();
        }

        // An abstraction type set on the binding decides the type under which the mediator asks
        // for its view; without one it is the view's runtime type.
        var key = binding.Abstraction is Type abstraction ? abstraction : view.GetType();
        injectionBinder.Bind(key).ToValue(view).ToInject(false);
        try
        {
            injectionBinder.Inject(mediator);
            // The view's own injection happens while the temporary binding is still in place.
            if (view is IMVCView { isInjectable: true })
            {
                injectionBinder.Inject(view);
            }
        }
        finally
        {
            // Runs even when injection throws; a binding left behind would still point to this
            // view when the next view of the type is mapped.
            injectionBinder.Unbind(key);
        }

        // OnRegister comes last, when the injected members are filled. The temporary view binding
        // is already gone, so the mediator has to use the view it was injected with.
        if (isTrueMediator)
        {
            ((IMediator)mediator).OnRegister();
        }
    }

    protected virtual bool IsTrueMediator(Type mediatorType) => typeof(IMediator).IsAssignableFrom(mediatorType);

    protected virtual void MapView(IView view, IMediationBinding binding)
    {
        var viewType = view.GetType();
        if (GetBinding(viewType) is null)
        {
            return;
        }

        // The list is copied so that a mediator binding more mediators while it registers cannot break the walk.
        foreach (var value in binding.Values.ToArray())
        {
            var mediatorType = (Type)value;
            // The check is made for each type in turn, so mediators listed before the offending
            // one have already been created and registered when this throws.
            if (mediatorType == viewType)
            {
                throw new MediationException(
                    MediationExceptionKind.MediatorMappedToItself,
                    viewType.FullName + "mapped to itself. The result would be a stack overflow.");
            }

            ApplyMediationToView(binding, view, mediatorType);
        }
    }

    // The handlers are made once: pooled views are enabled and disabled on every level load.
    protected virtual void UnmapView(IView view, IMediationBinding binding) => TriggerInBindings(view, binding, _destroy ??= DestroyMediator);

    protected virtual void EnableView(IView view, IMediationBinding binding) => TriggerInBindings(view, binding, _enable ??= EnableMediator);

    protected virtual void DisableView(IView view, IMediationBinding binding) => TriggerInBindings(view, binding, _disable ??= DisableMediator);

    /// <summary>
    /// Calls the method for each bound mediator type in binding order and ignores what it returns.
    /// </summary>
    protected virtual void TriggerInBindings(IView view, IMediationBinding binding, Func<IView, Type, object?> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (GetBinding(view.GetType()) is null)
        {
            return;
        }

        // Bindings only grow: walking the values there were at the start is walking a copy of them, without making one.
        var values = binding.Values;
        var count = values.Count;
        for (var i = 0; i < count; i++)
        {
            method(view, (Type)values[i]);
        }
    }

    /// <summary>
    /// Returning null makes ApplyMediationToView call ThrowNullMediatorError and stop before any
    /// injection.
    /// </summary>
    protected abstract object? CreateMediator(IView view, Type mediatorType);

    protected abstract object? DestroyMediator(IView view, Type mediatorType);

    protected abstract object? EnableMediator(IView view, Type mediatorType);

    protected abstract object? DisableMediator(IView view, Type mediatorType);

    /// <summary>
    /// Asked only about types that implement IMediator, before one is created.
    /// </summary>
    protected abstract bool HasMediator(IView view, Type mediatorType);

    protected abstract void ThrowNullMediatorError(Type viewType, Type mediatorType);

    /// <summary>
    /// A view that is a component still in place logs to its own world; for any other view the
    /// injected log is used, without asking the view for its World.
    /// </summary>
    private Log LogOf(IView view) => view is Component { IsRemoved: false } component ? component.World.Log : Log;
}
