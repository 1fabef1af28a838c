using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Core.Abstract;

/// <summary>
/// The component at the top of an area's hierarchy that owns the area's context. Reading <see cref="context"/>
/// before the root has woken creates the context, so a view that wakes first still finds a ready one.
/// </summary>
public abstract class MVCContextRoot : Behaviour, IMVCRoot
{
    private MVCContext? _context;

    public virtual string name => SceneObject.Name;

    public virtual bool requiresContext { get; set; }

    public virtual bool registeredWithContext { get; set; }

    public virtual bool autoRegisterWithContext { get; protected set; }

    public virtual bool enabled => Enabled;

    public virtual bool shouldRegister => true;

    public virtual MVCContext? context
    {
        get
        {
            if (_context is null)
            {
                InitializeContext();
            }

            return _context;
        }
        set => _context = value;
    }

    /// <summary>Creates the context, initializes it with this root's scene object and starts it.</summary>
    public abstract void InitializeContext();

    protected override void Awake()
    {
        if (_context is null)
        {
            InitializeContext();
        }
    }

    protected override void OnDestroy()
    {
        var current = context;
        if (current is null)
        {
            return;
        }

        CrossContext.FirstContext?.RemoveContext(current);
    }
}
