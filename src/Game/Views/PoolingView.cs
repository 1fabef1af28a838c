/*
 * Relays the pool's hand-out call to the subscribers of GetFromPool, and carries the key by which
 * mediators tell props apart.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Views;

/// <summary>The poolable part of every pooled level prop.</summary>
public class PoolingView : MVCView, IPoolable
{
    /// <summary>
    /// Independent of the string PoolKey: setting one leaves the other unchanged. PoolingMediator
    /// and RunReportView decide by this one.
    /// </summary>
    public PoolKey RefPoolKey;

    private string _poolKey = string.Empty;

    private readonly ActionHandlers _getFromPoolHandlers = new();

    public event Action? GetFromPool
    {
        add => _getFromPoolHandlers.Add(value);
        remove => _getFromPoolHandlers.Remove(value);
    }

    public virtual string PoolKey
    {
        get => _poolKey;
        set => _poolKey = value;
    }

    public virtual void OnGetFromPool() => _getFromPoolHandlers.Invoke();

    public virtual void OnReturnFromPool()
    {
    }
}
