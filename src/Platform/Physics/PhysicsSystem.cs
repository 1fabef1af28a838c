using System.Numerics;
using CarryOn.Platform.Engine;
using Jitter2;
using EngineWorld = CarryOn.Platform.Engine.World;
using PhysicsWorld = Jitter2.World;

namespace CarryOn.Platform.Physics;

/// <summary>
/// Runs a world's physics in its fixed steps. Before each step, placements moved by code and edited collider and body
/// fields are handed to the simulation; after it, moved bodies are written back to their transforms and contacts are
/// reported: trigger and collision enter, stay and exit, from the pairs touching in this step against the last one.
/// Events need a rigid body on at least one side. A side that leaves the simulation (deactivated, disabled,
/// destroyed) reports no exit for its pairs; a pair that turns from trigger to solid, or back, exits one kind and
/// enters the other. Events reach the enabled behaviours on the collider's object and, when the collider sits below
/// its rigid body, on the body's object too. Queries see colliders as they were placed for the last step.
/// </summary>
public sealed class PhysicsSystem : IWorldSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly PhysicsWorld _physics;
    private readonly PhysicsEntries _entries = new();
    private readonly ContactListeners _listeners = new();
    private readonly ContactTracker _contacts;
    private readonly ContactEvents _events;
    private readonly BodyMapping _mapping;
    private readonly TransformSync _sync;
    private readonly PhysicsQueries _queries;
    private EngineWorld? _world;
    private long _step;
    private bool _stepping;
    private bool _disposed;

    public PhysicsSystem()
    {
        _physics = new PhysicsWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity.ToJitter(),
        };
        _contacts = new ContactTracker(_entries, _listeners);
        _events = new ContactEvents(_listeners);
        _physics.BroadPhaseFilter = new TriggerFilter(_listeners, _contacts);
        _mapping = new BodyMapping(_physics, _entries, _contacts);
        _sync = new TransformSync(_physics, _entries, _mapping, _contacts);
        _queries = new PhysicsQueries(_physics, _entries.Shapes.Live);
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount => _step;

    void IWorldSystem.Attach(EngineWorld world)
    {
        if (_world is not null)
        {
            throw new InvalidOperationException("This physics system already runs another world.");
        }

        _world = world;
        foreach (var root in world.Roots)
        {
            AddTree(root);
        }
    }

    /// <summary>Frees the simulation; the world does this when it is disposed, a system never added must be disposed itself.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _physics.Dispose();
    }

    void IWorldSystem.Detach()
    {
        Dispose();
        _world = null;
    }

    void IWorldSystem.AfterFixedUpdate() => Step();

    void IWorldSystem.ComponentAdded(Component component)
    {
        switch (component)
        {
            case Collider collider:
                _entries.Add(collider);
                break;
            case Rigidbody rigidbody:
                _entries.Add(rigidbody);
                if (component.SceneObject.ActiveInHierarchy)
                {
                    _entries.MarkCollidersBelow(component.SceneObject);
                }

                break;
            case Behaviour behaviour:
                _listeners.Count(behaviour, 1);
                break;
        }
    }

    void IWorldSystem.ComponentRemoved(Component component)
    {
        switch (component)
        {
            case Collider { Entry: { } shape }:
                _entries.Shapes.Remove(shape);
                break;
            case Rigidbody { Entry: { } body }:
                _entries.Bodies.Remove(body);
                break;
            case Behaviour behaviour:
                _listeners.Count(behaviour, -1);
                break;
        }
    }

    void IWorldSystem.ObjectActivated(SceneObject sceneObject) => _entries.SetObjectLive(sceneObject, true);

    void IWorldSystem.ObjectDeactivated(SceneObject sceneObject) => _entries.SetObjectLive(sceneObject, false);

    void IWorldSystem.ObjectDestroyed(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            ((IWorldSystem)this).ComponentRemoved(component);
        }
    }

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, TriggerQuery triggers = TriggerQuery.Ignore) =>
        _queries.Raycast(origin, direction, maxDistance, out hit, triggers);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, as many as fit in <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results, TriggerQuery triggers = TriggerQuery.Ignore) =>
        _queries.RaycastAll(origin, direction, maxDistance, results, triggers);

    /// <summary>Colliders overlapping the sphere, as many as fit in <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, TriggerQuery triggers = TriggerQuery.Ignore) =>
        _queries.OverlapSphere(center, radius, results, triggers);

    /// <summary>Colliders overlapping the box (half its edge lengths, rotated), as many as fit in <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, TriggerQuery triggers = TriggerQuery.Ignore) =>
        _queries.OverlapBox(center, halfExtents, rotation, results, triggers);

    private void AddTree(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.Components)
        {
            ((IWorldSystem)this).ComponentAdded(component);
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            AddTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void Step()
    {
        if (_world is null || _stepping)
        {
            return;
        }

        _stepping = true;
        try
        {
            var delta = _world.Time.FixedDeltaTime;
            _mapping.ResolveStructure(_step, delta);
            _sync.BeforeStep(_step, delta);
            _contacts.BeginStep();
            _physics.Step(delta, false);
            _step++;
            _sync.AfterStep();
            _contacts.EndStep(_step);
        }
        finally
        {
            _stepping = false;
        }

        _events.Dispatch(_contacts);
    }
}
