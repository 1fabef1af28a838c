using CarryOn.Framework.Pool.Abstract;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A view that lives in the object pool: registered by <see cref="MVCView.Initialize"/> when taken into use, unregistered when given back.</summary>
public class MVCPoolableView : MVCView, IPoolable
{
    public virtual string PoolKey { get; set; } = string.Empty;

    public override bool autoRegisterWithContext => false;

    public virtual void OnGetFromPool()
    {
    }

    public virtual void OnReturnFromPool() => RemoveRegistration();
}
