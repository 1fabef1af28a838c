
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Providers.Abstract;

/// <summary>A poolable unit of work that is not a scene object, made and reused by the context's process provider.</summary>
public abstract class Process
{
    protected bool _isActive;

    [Inject]
    public IProcessProvider ProcessProvider { get; set; } = null!;

    /// <summary>True while handed out, false while waiting in the pool.</summary>
    public bool IsActive => _isActive;

    /// <summary>Called once, when the provider has made the process.</summary>
    public virtual void OnCreate()
    {
    }

    /// <summary>Called each time the process is handed out.</summary>
    public virtual void OnGet()
    {
        _isActive = true;
    }

    /// <summary>Called each time the process is given back.</summary>
    public virtual void OnReturn()
    {
        _isActive = false;
    }
}
