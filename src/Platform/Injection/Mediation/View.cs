using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Events;

namespace CarryOn.Platform.Injection.Mediation;

/// <summary>
/// The platform's plain view: a behaviour with the view flags and its context's dispatcher. It does not look for a
/// context itself; whoever owns it registers it with one, whose mediation binder then fills it.
/// </summary>
public class View : Behaviour, IView
{
    private bool _requiresContext = true;
    private bool _registeredWithContext;

    [Inject(ContextKeys.ContextDispatcher)]
    public IEventDispatcher? dispatcher { get; set; }

    public virtual bool requiresContext
    {
        get => _requiresContext;
        set => _requiresContext = value;
    }

    public virtual bool registeredWithContext
    {
        get => _registeredWithContext;
        set => _registeredWithContext = value;
    }

    public virtual bool autoRegisterWithContext => true;

    public virtual bool enabled => Enabled;

    public virtual bool shouldRegister => Enabled && SceneObject.ActiveInHierarchy;
}
