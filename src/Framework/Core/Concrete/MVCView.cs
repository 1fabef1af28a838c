using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>
/// Base of every view: finds the context the view belongs to, registers the view with it on creation (or at its
/// first frame, or on request) and forwards its removal, enabling and disabling to the same context.
/// </summary>
public class MVCView : Behaviour, IMVCView
{
    /// <summary>Ancestors examined when looking for a root; deeper hierarchies are taken as a mistake.</summary>
    public const int MaxSearchDepth = 100;

    /// <summary>Editor-set: when true the context lookup writes trace lines to the engine log.</summary>
    public bool _showDebug;

    // The misspelling is the framework's public name for this type.
    public enum InititializationType
    {
        Bubble = 0,
        Singleton = 1,
    }

    public enum OperationType
    {
        Add = 0,
        Remove = 1,
        Enable = 2,
        Disable = 3,
    }

    public virtual bool requiresContext { get; set; } = true;

    public virtual bool registeredWithContext { get; set; }

    public virtual bool enabled => Enabled;

    public virtual bool shouldRegister => Enabled && SceneObject.ActiveInHierarchy;

    public virtual bool isInjectable { get; set; }

    public virtual InititializationType initType => InititializationType.Bubble;

    public virtual bool autoRegisterWithContext { get; set; } = true;

    /// <summary>Registers the view on request; a view already registered is left as it is.</summary>
    public void Initialize()
    {
        if (registeredWithContext)
        {
            World.Log.Info("You are trying to register a view that has already been registered with context!", SceneObject);
            return;
        }

        StartContextOperation(OperationType.Add);
    }

    /// <summary>Unregisters the view and destroys its component mediator.</summary>
    public virtual void RemoveRegistration()
    {
        if (!registeredWithContext)
        {
            return;
        }

        StartContextOperation(OperationType.Remove);
        registeredWithContext = false;

        // One destroyed earlier in this frame is still there until the frame ends; this view's is the one alive.
        foreach (var component in SceneObject.GetComponents<Component>())
        {
            if (component is IMediator && !MVCMediationBinder.IsRetired(component))
            {
                World.Destroy(component);
                break;
            }
        }
    }

    public virtual void StartContextOperation(OperationType operation)
    {
        var context = initType switch
        {
            InititializationType.Singleton => ViewOperationHandler.FirstMVCContext,
            InititializationType.Bubble => FindContextRecursively(),
            _ => null,
        };
        if (context is null)
        {
            World.Log.Error("Context cannot be found by " + SceneObject.Name, SceneObject);
            return;
        }

        DoContextOperation(operation, context);
    }

    /// <summary>The context of the nearest root above this view that has one; the view's own object is not examined.</summary>
    public MVCContext? FindContextRecursively()
    {
        var current = Transform;
        for (var i = 0; i < MaxSearchDepth; i++)
        {
            var parent = current.Parent;
            if (parent is null)
            {
                return null;
            }

            current = parent;
            var root = parent.SceneObject.GetComponent<IMVCRoot>();
            if (root is null)
            {
                continue;
            }

            if (_showDebug)
            {
                World.Log.Info("Root found = " + root.name, SceneObject);
            }

            var context = root.context;
            if (context is not null)
            {
                if (_showDebug)
                {
                    World.Log.Info("Context found", SceneObject);
                }

                return context;
            }
        }

        return null;
    }

    public bool DoContextOperation(OperationType operation, MVCContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        switch (operation)
        {
            case OperationType.Add:
                context.AddView(this);
                registeredWithContext = true;
                return true;
            case OperationType.Remove:
                context.RemoveView(this);
                registeredWithContext = false;
                return true;
            case OperationType.Enable:
                context.EnableView(this);
                return true;
            case OperationType.Disable:
                context.DisableView(this);
                return true;
            default:
                return false;
        }
    }

    protected override void Awake() => RegisterIfDue();

    protected override void Start() => RegisterIfDue();

    protected override void OnDestroy()
    {
        if (registeredWithContext)
        {
            StartContextOperation(OperationType.Remove);
        }
    }

    protected override void OnEnable()
    {
        if (registeredWithContext)
        {
            StartContextOperation(OperationType.Enable);
        }
    }

    protected override void OnDisable()
    {
        if (registeredWithContext)
        {
            StartContextOperation(OperationType.Disable);
        }
    }

    private void RegisterIfDue()
    {
        if (autoRegisterWithContext && !registeredWithContext && shouldRegister)
        {
            StartContextOperation(OperationType.Add);
        }
    }
}
