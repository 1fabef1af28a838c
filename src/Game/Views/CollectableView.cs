/*
 * Turns trigger contacts and pool calls into events and leaves the reaction to subscribers such as
 * CollectableMediator, except at the trolley, where it changes its own physics. The IsCollected
 * flag in CollectableVo decides which contacts count: while it is false the pickup can be
 * collected, and once it is true holes and obstacles can knock it off. The view only reads the
 * flag, so subscribers must set and clear it.
 */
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

    private readonly ActionHandlers _collectedHandlers = new();

    public event Action? Collected
    {
        add => _collectedHandlers.Add(value);
        remove => _collectedHandlers.Remove(value);
    }

    private readonly ActionHandlers<SceneObject> _destroyedHandlers = new();

    public event Action<SceneObject>? Destroyed
    {
        add => _destroyedHandlers.Add(value);
        remove => _destroyedHandlers.Remove(value);
    }

    private readonly ActionHandlers _getFromPoolHandlers = new();

    public event Action? GetFromPool
    {
        add => _getFromPoolHandlers.Add(value);
        remove => _getFromPoolHandlers.Remove(value);
    }

    private readonly ActionHandlers _returnFromPoolHandlers = new();

    public event Action? ReturnFromPool
    {
        add => _returnFromPoolHandlers.Add(value);
        remove => _returnFromPoolHandlers.Remove(value);
    }

    public Collider Collider => _collider ?? throw Missing(nameof(_collider));

    public Rigidbody Rigidbody => _rigidbody ?? throw Missing(nameof(_rigidbody));

    public CollectableVO CollectableVo => _collectableVo;

    public virtual string PoolKey
    {
        get => _poolKey;
        set => _poolKey = value;
    }

    public virtual void OnGetFromPool() => _getFromPoolHandlers.Invoke();

    public virtual void OnReturnFromPool() => _returnFromPoolHandlers.Invoke();

    protected override void Awake()
    {
        // Reading the properties makes a template that lacks a collider or rigidbody fail here,
        // with the field named, and not at the first contact.
        _ = Collider;
        _ = Rigidbody;
        base.Awake();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Another collectable counts like the player, so a pickup can also be collected by
        // touching a suitcase.
        if ((other.CompareTag(PlayerTag) || other.SceneObject.GetComponent<CollectableView>() is not null) && !_collectableVo.IsCollected)
        {
            _collectedHandlers.Invoke();
        }

        // Only a collected pickup can be knocked off; one still lying on the path ignores holes
        // and obstacles.
        if (other.CompareTag(HoleTag) && _collectableVo.IsCollected)
        {
            _destroyedHandlers.Invoke(SceneObject);
        }

        if (other.CompareTag(ObstacleTag) && _collectableVo.IsCollected)
        {
            World.Log.Info("hitted", SceneObject);
            _destroyedHandlers.Invoke(SceneObject);
        }

        // Applies whether or not the pickup is collected: touching the trolley takes away gravity
        // and solid contacts, the reverse of what MakeSolid in the mediator sets.
        if (other.CompareTag(TrolleyTag))
        {
            Rigidbody.UseGravity = false;
            Collider.IsTrigger = true;
        }
    }

    private InvalidOperationException Missing(string field) => new(
        $"CollectableView on '{SceneObject.Name}': {field} is not set; the collectable's template must name it.");
}
