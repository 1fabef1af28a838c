namespace CarryOn.Framework.Pool.Abstract;

/// <summary>What the object pool asks of a component on every object it keeps.</summary>
public interface IPoolable
{
    /// <summary>Called when the object is handed out.</summary>
    void OnGetFromPool();

    /// <summary>Called when the object comes back, before it is deactivated.</summary>
    void OnReturnFromPool();

    /// <summary>The key of the pool the object belongs to; written by the pool when it makes the copy.</summary>
    string PoolKey { get; set; }
}
