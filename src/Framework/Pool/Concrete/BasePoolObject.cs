/*
 * Gives a scene object the component the pool demands of its templates, storing the key the pool
 * writes and leaving both hooks empty for subclasses to override.
 */
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;

namespace CarryOn.Framework.Pool.Concrete;

/// <summary>Makes an object without behaviour of its own poolable.</summary>
public class BasePoolObject : Behaviour, IPoolable
{
    [Serialized]
    private string _poolKey = string.Empty;

    public virtual string PoolKey
    {
        get => _poolKey;
        set => _poolKey = value;
    }

    public virtual void OnGetFromPool()
    {
    }

    public virtual void OnReturnFromPool()
    {
    }
}
