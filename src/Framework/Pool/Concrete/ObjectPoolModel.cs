/*
 * Serves scene objects by key from queues that Pool fills ahead and Get tops up by one copy when
 * it finds them empty. PostConstruct must run once contextView is set and before any pooling call,
 * because it creates both dictionaries and the container. Pool adds a key to both dictionaries
 * together: one keeps the registration used for refills, the other the idle objects. Get takes an
 * object out of its queue and activates it, and Return uses the key on its IPoolable to park it
 * under the container and queue it again.
 */
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Pool.Concrete;

/// <summary>
/// Keeps inactive copies of templates under one "PoolObjects" object, queued per key, so that nothing is made or
/// destroyed while a level runs. Objects that are out are not tracked: their <see cref="IPoolable.PoolKey"/> leads
/// them back to their queue.
/// </summary>
public class ObjectPoolModel : IObjectPoolModel
{
    public const string ContainerName = "PoolObjects";

    private Dictionary<string, ObjectPoolVo> _poolVos = null!;
    private Dictionary<string, Queue<SceneObject>> _objectQueues = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    public SceneObject container { get; private set; } = null!;

    /// <summary>The object most recently made or handed out.</summary>
    public SceneObject? newObj { get; private set; }

    [PostConstruct]
    public void PostConstruct()
    {
        _poolVos = new Dictionary<string, ObjectPoolVo>(StringComparer.Ordinal);
        _objectQueues = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        container = contextView.World.CreateObject(ContainerName);
        container.Transform.SetParent(contextView.Transform, true);
    }

    /// <summary>
    /// Repeated calls add to the same queue. Pool("a", t, 3) and then Pool("a", u, 2) leave five
    /// idle objects, three copies of t ahead of two of u, while the record still holds t and 3. A
    /// count of zero or less registers the key with nothing queued.
    /// </summary>
    public void Pool(string key, SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(template);
        if (template.GetComponent<IPoolable>() is null)
        {
            Log.Error("You cant create " + template.Name + ". IPoolable class is missing");
            return;
        }

        // The first registration of a key stays: refills copy its template.
        _poolVos.TryAdd(key, new ObjectPoolVo { Key = key, Template = template, Count = count });
        if (!_objectQueues.TryGetValue(key, out var queue))
        {
            queue = new Queue<SceneObject>(Math.Max(count, 0));
            _objectQueues.Add(key, queue);
        }

        for (var i = 0; i < count; i++)
        {
            var copy = contextView.World.Instantiate(template, container.Transform);
            newObj = copy;
            // Return finds the queue through this key, so each copy must carry it before it can be
            // handed out.
            copy.GetComponent<IPoolable>()!.PoolKey = key;
            copy.Name = key;
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
    }

    public SceneObject? Get(string key, bool withParent)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_objectQueues.TryGetValue(key, out var queue))
        {
            Log.Warning("Not object in pool with key " + key);
            return null;
        }

        // An empty queue is refilled through Pool with the recorded template, so the new copy gets
        // its key and is queued before Dequeue runs; an unknown key has already returned null
        // above.
        if (queue.Count == 0)
        {
            Log.Warning("Not enough object in pool with key " + key + ". Instantiating.");
            var record = _poolVos[key];
            Pool(record.Key, record.Template, 1);
        }

        var obj = queue.Dequeue();
        newObj = obj;
        obj.SetActive(true);
        // With withParent true the hook is left to the caller, which lets the overload taking a
        // parent run it after the object is in place.
        if (!withParent)
        {
            obj.GetComponent<IPoolable>()!.OnGetFromPool();
        }

        return obj;
    }

    public SceneObject? Get(string key, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = Get(key, true);
        if (obj is null)
        {
            return null;
        }

        obj.Transform.SetParent(parent, false);
        obj.GetComponent<IPoolable>()!.OnGetFromPool();
        return obj;
    }

    public void Return(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var poolable = obj.GetComponent<IPoolable>();
        if (poolable is null)
        {
            Log.Error("You cant destroy " + obj.Name + ". IPoolable class is missing");
            return;
        }

        // Inactive means idle already: a second return must not queue the object twice.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (!_objectQueues.TryGetValue(poolable.PoolKey, out var queue))
        {
            Log.Error("You cant return " + obj.Name + ". No pool has the key " + poolable.PoolKey, obj);
            return;
        }

        // The hook runs while the object is still active and under the parent it was used with;
        // only then is it moved and deactivated.
        poolable.OnReturnFromPool();
        obj.Transform.SetParent(container.Transform, true);
        obj.SetActive(false);
        queue.Enqueue(obj);
    }

    public void HideAll()
    {
        foreach (var queue in _objectQueues.Values)
        {
            foreach (var obj in queue)
            {
                obj.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Tells whether the key was registered, not whether an object is idle: it stays true when the
    /// queue is empty.
    /// </summary>
    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _poolVos.ContainsKey(key);
    }

    private Log Log => contextView.World.Log;
}
