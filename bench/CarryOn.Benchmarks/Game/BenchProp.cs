using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Engine;

namespace CarryOn.Benchmarks.Game;

/// <summary>A pooled prop with nothing to mediate, so the level load is measured without views.</summary>
public sealed class BenchProp : Behaviour, IPoolable
{
    public string PoolKey { get; set; } = string.Empty;

    public void OnGetFromPool()
    {
    }

    public void OnReturnFromPool()
    {
    }
}
