/*
 * Keeps one queue of inactive copies per key, all parented under a container object. Pool creates
 * copies and remembers the template, Get dequeues and activates one, and Return deactivates it and
 * puts it back. Setup has to run before the first Pool call, because it creates the container.
 */
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection;

namespace CarryOn.Game.Tests.Views.Fixtures;

/// <summary>A keyed pool of inactive copies with the hand-out and give-back rules the views rely on.</summary>
public sealed class TestPool : IObjectPoolModel
{
    private readonly Dictionary<string, Queue<SceneObject>> _queues = [];
    private readonly Dictionary<string, SceneObject> _templates = [];
    private SceneObject _container = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    public int Idle(string key) => _queues.TryGetValue(key, out var queue) ? queue.Count : 0;

    /// <summary>
    /// Looks the queue up by object name, which works because Pool renames each copy to its key.
    /// </summary>
    public bool IsIdle(SceneObject obj) => _queues.TryGetValue(obj.Name, out var queue) && queue.Contains(obj);

    /// <summary>
    /// Runs after injection, since it needs contextView to create the container.
    /// </summary>
    [PostConstruct]
    public void Setup()
    {
        _container = contextView.World.CreateObject("PoolObjects", contextView);
    }

    public void Pool(string key, SceneObject template, int count)
    {
        // The first template for a key stays the one used for growth, even if a later call passes
        // another.
        _templates.TryAdd(key, template);
        if (!_queues.TryGetValue(key, out var queue))
        {
            queue = new Queue<SceneObject>();
            _queues[key] = queue;
        }

        for (var i = 0; i < count; i++)
        {
            var copy = _container.World.Instantiate(template, _container.Transform);
            copy.GetComponent<IPoolable>()!.PoolKey = key;
            copy.Name = key;
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
    }

    public SceneObject? Get(string key, bool withParent)
    {
        if (!_queues.TryGetValue(key, out var queue))
        {
            return null;
        }

        // An empty queue grows by one, so a registered key still yields an object; an unknown key
        // gives null above.
        if (queue.Count == 0)
        {
            Pool(key, _templates[key], 1);
        }

        var obj = queue.Dequeue();
        obj.SetActive(true);
        // With withParent true the callback is left to the caller, so that it runs after the
        // object has its new parent.
        if (!withParent)
        {
            obj.GetComponent<IPoolable>()!.OnGetFromPool();
        }

        return obj;
    }

    public SceneObject? Get(string key, Transform parent)
    {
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
        var poolable = obj.GetComponent<IPoolable>()!;
        // An object that is already inactive is ignored, so returning it twice does not queue it
        // twice.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        poolable.OnReturnFromPool();
        obj.Transform.SetParent(_container.Transform, true);
        obj.SetActive(false);
        _queues[poolable.PoolKey].Enqueue(obj);
    }

    public void HideAll()
    {
        foreach (var queue in _queues.Values)
        {
            foreach (var obj in queue)
            {
                obj.SetActive(false);
            }
        }
    }

    public bool Has(string key) => _queues.ContainsKey(key);
}
