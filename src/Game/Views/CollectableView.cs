using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Views;

/// <summary>A pooled pickup on the path (suitcase or skate); it only senses and raises events.</summary>
public class CollectableView : MVCView, IPoolable
{
    [Serialized]
    private Collider? _collider = null;

    [Serialized]
    private Rigidbody? _rigidbody = null;

    [Serialized]
    private CollectableVO _collectableVo = new();

    private string _poolKey = string.Empty;

    public event Action? Collected;

    public event Action<SceneObject>? Destroyed;

    public event Action? GetFromPool;

    public event Action? ReturnFromPool;

    public Collider? Collider => _collider;

    public Rigidbody? Rigidbody => _rigidbody;

    public CollectableVO CollectableVo => _collectableVo;

    public virtual string PoolKey
    {
        get => _poolKey;
        set => _poolKey = value;
    }

    public virtual void OnGetFromPool() => GetFromPool?.Invoke();

    public virtual void OnReturnFromPool() => ReturnFromPool?.Invoke();

    protected void RaiseCollected() => Collected?.Invoke();

    protected void RaiseDestroyed(SceneObject hit) => Destroyed?.Invoke(hit);
}
