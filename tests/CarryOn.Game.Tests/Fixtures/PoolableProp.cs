using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Tests.Fixtures;

/// <summary>The least a pooled prop needs, without a view that would look for a context.</summary>
public sealed class PoolableProp : Behaviour, IPoolable
{
    public string PoolKey { get; set; } = string.Empty;

    public void OnGetFromPool()
    {
    }

    public void OnReturnFromPool()
    {
    }
}
