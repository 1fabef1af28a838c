using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;

namespace CarryOn.Game.Views;

/// <summary>The poolable part of every pooled level prop.</summary>
public class PoolingView : MVCView, IPoolable
{
    public PoolKey RefPoolKey;

    private string _poolKey = string.Empty;

    public event Action? GetFromPool;

    public virtual string PoolKey
    {
        get => _poolKey;
        set => _poolKey = value;
    }

    public virtual void OnGetFromPool() => GetFromPool?.Invoke();

    public virtual void OnReturnFromPool()
    {
    }
}
