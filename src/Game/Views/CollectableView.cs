using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Views;

/// <summary>A pooled pickup on the path (suitcase or skate); it only senses and raises events.</summary>
public class CollectableView : MVCView, IPoolable
{
    public const string PlayerTag = "Player";
    public const string HoleTag = "Hole";
    public const string ObstacleTag = "Obstacle";
    public const string TrolleyTag = "Trolley";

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

    public Collider Collider => _collider ?? throw Missing(nameof(_collider));

    public Rigidbody Rigidbody => _rigidbody ?? throw Missing(nameof(_rigidbody));

    public CollectableVO CollectableVo => _collectableVo;

    public virtual string PoolKey
    {
        get => _poolKey;
        set => _poolKey = value;
    }

    public virtual void OnGetFromPool() => GetFromPool?.Invoke();

    public virtual void OnReturnFromPool() => ReturnFromPool?.Invoke();

    protected override void Awake()
    {
        _ = Collider;
        _ = Rigidbody;
        base.Awake();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if ((other.CompareTag(PlayerTag) || other.SceneObject.GetComponent<CollectableView>() is not null) && !_collectableVo.IsCollected)
        {
            Collected?.Invoke();
        }

        if (other.CompareTag(HoleTag) && _collectableVo.IsCollected)
        {
            Destroyed?.Invoke(SceneObject);
        }

        if (other.CompareTag(ObstacleTag) && _collectableVo.IsCollected)
        {
            World.Log.Info("hitted", SceneObject);
            Destroyed?.Invoke(SceneObject);
        }

        if (other.CompareTag(TrolleyTag))
        {
            Rigidbody.UseGravity = false;
            Collider.IsTrigger = true;
        }
    }

    private InvalidOperationException Missing(string field) => new(
        $"CollectableView on '{SceneObject.Name}': {field} is not set; the collectable's template must name it.");
}
