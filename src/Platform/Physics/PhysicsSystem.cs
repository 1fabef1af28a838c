using System.Numerics;
using CarryOn.Platform.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
public sealed class PhysicsSystem : IWorldSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private const float OffsetTolerance = 1e-4f;

    private const BehaviourCallbacks TriggerCallbacks =
        BehaviourCallbacks.OnTriggerEnter | BehaviourCallbacks.OnTriggerStay | BehaviourCallbacks.OnTriggerExit;

    private const BehaviourCallbacks CollisionCallbacks =
        BehaviourCallbacks.OnCollisionEnter | BehaviourCallbacks.OnCollisionStay | BehaviourCallbacks.OnCollisionExit;

    private readonly PhysicsWorld _physics;
    private readonly List<ShapeEntry> _liveShapes = [];
    private readonly List<BodyEntry> _liveBodies = [];
    private readonly List<ShapeEntry> _dirtyShapes = [];
    private readonly List<BodyEntry> _dirtyBodies = [];
    private readonly Dictionary<ulong, ShapeEntry> _shapesById = [];
    private readonly Collision _collision = new();
    private readonly SphereShape _querySphere = new(1f);
    private readonly BoxShape _queryBox = new(1f);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly TimeSpan _defaultDeactivationTime;
    private readonly List<ShapeEntry> _scratchShapes = [];
    private readonly List<Rigidbody> _scratchBodies = [];
    private readonly List<Collider> _scratchColliders = [];
    private PairSet _triggers = new();
    private PairSet _previousTriggers = new();
    private PairSet _collisions = new();
    private PairSet _previousCollisions = new();

    // Contacts of bodies at rest do not change: they are set aside, without stays, until a side wakes up or leaves.
    private readonly List<ContactPair> _restingCollisions = [];
    private bool _restingChanged;
    private EngineWorld? _world;
    private TriggerQuery _queryTriggers;
    private long _step;

    // Pairs nobody listens to are not tracked; the version tells cached listener flags that behaviours came or went.
    private int _listenerVersion;
    private int _collisionListeners;
    private int _nextId;
    private bool _stepping;

    public PhysicsSystem()
    {
        _physics = new PhysicsWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity.ToJitter(),
        };
        _physics.BroadPhaseFilter = new TriggerFilter(this);
        _rayFilter = AcceptsQuery;
        var probe = _physics.CreateRigidBody();
        _defaultDeactivationTime = probe.DeactivationTime;
        _physics.Remove(probe);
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
            RegisterTree(root);
        }
    }

    void IWorldSystem.Detach()
    {
        _physics.Dispose();
        _world = null;
    }

    void IWorldSystem.AfterFixedUpdate() => Step();

    void IWorldSystem.ComponentAdded(Component component)
    {
        switch (component)
        {
            case Collider collider:
                Register(collider);
                break;
            case Rigidbody rigidbody:
                Register(rigidbody);
                if (component.SceneObject.ActiveInHierarchy)
                {
                    DirtyCollidersBelow(component.SceneObject);
                }

                break;
            case Behaviour behaviour:
                CountListener(behaviour, 1);
                break;
        }
    }

    void IWorldSystem.ComponentRemoved(Component component)
    {
        switch (component)
        {
            case Collider { Entry: { } shape }:
                shape.Removed = true;
                SetLive(shape, false);
                MarkDirty(shape);
                break;
            case Rigidbody { Entry: { } body }:
                body.Removed = true;
                SetLive(body, false);
                MarkDirty(body);
                break;
            case Behaviour behaviour:
                CountListener(behaviour, -1);
                break;
        }
    }

    void IWorldSystem.ObjectActivated(SceneObject sceneObject) => SetObjectLive(sceneObject, true);

    void IWorldSystem.ObjectDeactivated(SceneObject sceneObject) => SetObjectLive(sceneObject, false);

    void IWorldSystem.ObjectDestroyed(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.Components)
        {
            ((IWorldSystem)this).ComponentRemoved(component);
        }
    }

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        hit = default;
        if (maxDistance == 0f)
        {
            return false;
        }

        _queryTriggers = triggers;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_physics.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), limit, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || Find(shape) is not { } entry)
        {
            return false;
        }

        hit = new RaycastHit(entry.Collider, origin + unit * lambda, normal.ToEngine(), lambda);
        return true;
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, as many as fit in <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        var jOrigin = origin.ToJitter();
        var jDirection = unit.ToJitter();
        var count = 0;
        foreach (var entry in _liveShapes)
        {
            if (!Accepts(entry, triggers))
            {
                continue;
            }

            var shape = entry.Shape!;
            var box = shape.WorldBoundingBox;
            if (!box.RayIntersect(jOrigin, jDirection, out var enter) || enter > maxDistance
                || !shape.RayCast(jOrigin, jDirection, out var normal, out var lambda) || lambda > maxDistance)
            {
                continue;
            }

            count = InsertByDistance(results, count, new RaycastHit(entry.Collider, origin + unit * lambda, normal.ToEngine(), lambda));
        }

        return count;
    }

    /// <summary>Colliders overlapping the sphere, as many as fit in <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The sphere's radius must be positive and finite.");
        }

        _querySphere.Radius = radius;
        var extent = new Vector3(radius);
        return Overlap(_querySphere, center, Quaternion.Identity, extent, results, triggers);
    }

    /// <summary>Colliders overlapping the box (half its edge lengths, rotated), as many as fit in <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "The box's half extents must be positive and finite.");
        }

        _queryBox.Size = (halfExtents * 2f).ToJitter();
        var corner = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation));
        return Overlap(_queryBox, center, Quaternion.Normalize(rotation), corner, results, triggers);
    }

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || Find(shapeA) is not { } a || Find(shapeB) is not { } b)
        {
            return true;
        }

        if (!a.IsTrigger && !b.IsTrigger)
        {
            return true;
        }

        if (a.Body == b.Body || (a.Body!.Rigidbody is null && b.Body!.Rigidbody is null)
            || ((ListenersOf(a) | ListenersOf(b)) & TriggerCallbacks) == 0)
        {
            return false;
        }

        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
        {
            _triggers.Add(ContactPair.Of(a, b, null));
        }

        return false;
    }

    private static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "The ray's origin must be finite.");
        }

        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "The ray's direction must be a finite, non-zero vector.");
        }

        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The ray's length must be zero or more.");
        }

        return direction / length;
    }

    private static int InsertByDistance(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }

        if (at >= results.Length)
        {
            return count;
        }

        var last = Math.Min(count, results.Length - 1);
        for (var i = last; i > at; i--)
        {
            results[i] = results[i - 1];
        }

        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    private static bool Accepts(ShapeEntry entry, TriggerQuery triggers) =>
        entry.InWorld && (triggers == TriggerQuery.Include || !entry.IsTrigger)
        && entry.Collider.Enabled && entry.Collider.SceneObject.ActiveInHierarchy;

    private static ShapeEntry? Find(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is not BodyEntry body)
        {
            return null;
        }

        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Shape == shape)
            {
                return shapes[i];
            }
        }

        return null;
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= OffsetTolerance * OffsetTolerance;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - OffsetTolerance * OffsetTolerance;

    private bool AcceptsQuery(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && Find(shape) is { } entry && Accepts(entry, _queryTriggers);

    private int Overlap<T>(T query, Vector3 center, Quaternion rotation, Vector3 extent, Span<Collider> results, TriggerQuery triggers)
        where T : RigidBodyShape
    {
        var box = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        var jCenter = center.ToJitter();
        var jRotation = rotation.ToJitter();
        var count = 0;
        foreach (var entry in _liveShapes)
        {
            if (count >= results.Length)
            {
                break;
            }

            if (!Accepts(entry, triggers))
            {
                continue;
            }

            var shape = entry.Shape!;
            var shapeBox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, shapeBox))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(query, shape, jRotation, body.Orientation, jCenter, body.Position))
            {
                results[count++] = entry.Collider;
            }
        }

        return count;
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
            ResolveStructure();
            SyncBodies(delta);
            SyncShapes();
            (_previousTriggers, _triggers) = (_triggers, _previousTriggers);
            _triggers.Clear();
            _physics.Step(delta, false);
            _step++;
            WriteBack();
            CollectCollisions();
            KeepSleepingOverlaps();
            _triggers.SortIfNeeded();
            _collisions.SortIfNeeded();
        }
        finally
        {
            _stepping = false;
        }

        DispatchTriggers();
        DispatchCollisions();
    }

    private void RegisterTree(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.Components)
        {
            switch (component)
            {
                case Collider collider:
                    Register(collider);
                    break;
                case Rigidbody rigidbody:
                    Register(rigidbody);
                    break;
                case Behaviour behaviour:
                    CountListener(behaviour, 1);
                    break;
            }
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            RegisterTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void CountListener(Behaviour behaviour, int change)
    {
        if ((behaviour.Callbacks & (TriggerCallbacks | CollisionCallbacks)) == 0)
        {
            return;
        }

        _listenerVersion++;
        if ((behaviour.Callbacks & CollisionCallbacks) != 0)
        {
            _collisionListeners += change;
        }
    }

    private static BehaviourCallbacks CallbacksOn(SceneObject sceneObject)
    {
        var found = BehaviourCallbacks.None;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                found |= behaviour.Callbacks;
            }
        }

        return found & (TriggerCallbacks | CollisionCallbacks);
    }

    private BehaviourCallbacks ListenersOf(ShapeEntry entry)
    {
        if (entry.ListenerVersion != _listenerVersion)
        {
            var own = entry.Collider.SceneObject;
            var found = CallbacksOn(own);
            if (entry.Body?.Rigidbody?.SceneObject is { } bodyObject && bodyObject != own)
            {
                found |= CallbacksOn(bodyObject);
            }

            entry.Listeners = found;
            entry.ListenerVersion = _listenerVersion;
        }

        return entry.Listeners;
    }

    private bool ListensToCollisions(BodyEntry body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if ((ListenersOf(shapes[i]) & CollisionCallbacks) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private void Register(Collider collider)
    {
        var entry = new ShapeEntry(collider, _nextId++, this);
        collider.Entry = entry;
        if (collider.SceneObject.ActiveInHierarchy)
        {
            SetLive(entry, true);
            MarkDirty(entry);
        }
    }

    private void Register(Rigidbody rigidbody)
    {
        var entry = new BodyEntry(rigidbody, rigidbody.Transform);
        rigidbody.Entry = entry;
        if (rigidbody.SceneObject.ActiveInHierarchy)
        {
            SetLive(entry, true);
            MarkDirty(entry);
        }
    }

    private void SetObjectLive(SceneObject sceneObject, bool live)
    {
        foreach (var component in sceneObject.Components)
        {
            switch (component)
            {
                case Collider collider:
                    if (collider.Entry is not { } shape)
                    {
                        Register(collider);
                        break;
                    }

                    SetLive(shape, live);
                    MarkDirty(shape);
                    break;
                case Rigidbody rigidbody:
                    if (rigidbody.Entry is not { } body)
                    {
                        Register(rigidbody);
                        break;
                    }

                    SetLive(body, live);
                    MarkDirty(body);
                    break;
            }
        }
    }

    private void DirtyCollidersBelow(SceneObject sceneObject)
    {
        _scratchColliders.Clear();
        sceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.Entry is { } entry)
            {
                MarkDirty(entry);
            }
        }

        _scratchColliders.Clear();
    }

    private void SetLive(ShapeEntry entry, bool live)
    {
        live &= !entry.Removed;
        if (live == entry.LiveIndex >= 0)
        {
            return;
        }

        if (live)
        {
            entry.LiveIndex = _liveShapes.Count;
            _liveShapes.Add(entry);
            return;
        }

        var last = _liveShapes[^1];
        _liveShapes[entry.LiveIndex] = last;
        last.LiveIndex = entry.LiveIndex;
        _liveShapes.RemoveAt(_liveShapes.Count - 1);
        entry.LiveIndex = -1;
    }

    private void SetLive(BodyEntry entry, bool live)
    {
        live &= !entry.Removed;
        if (live == entry.LiveIndex >= 0)
        {
            return;
        }

        if (live)
        {
            entry.LiveIndex = _liveBodies.Count;
            _liveBodies.Add(entry);
            return;
        }

        var last = _liveBodies[^1];
        _liveBodies[entry.LiveIndex] = last;
        last.LiveIndex = entry.LiveIndex;
        _liveBodies.RemoveAt(_liveBodies.Count - 1);
        entry.LiveIndex = -1;
    }

    internal void MarkDirty(ShapeEntry entry)
    {
        if (!entry.Dirty)
        {
            entry.Dirty = true;
            _dirtyShapes.Add(entry);
        }
    }

    private void MarkDirty(BodyEntry entry)
    {
        if (!entry.Dirty)
        {
            entry.Dirty = true;
            _dirtyBodies.Add(entry);
        }
    }

    // Bodies first: a body that comes or goes sends its colliders through the shape pass.
    private void ResolveStructure()
    {
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var entry = _dirtyBodies[i];
            entry.Dirty = false;
            var wanted = !entry.Removed && entry.Rigidbody!.SceneObject.ActiveInHierarchy;
            if (wanted && entry.Body is null)
            {
                CreateBody(entry);
                DirtyCollidersBelow(entry.Rigidbody!.SceneObject);
            }
            else if (!wanted && entry.Body is not null)
            {
                RemoveBody(entry);
            }
        }

        _dirtyBodies.Clear();
        for (var i = 0; i < _dirtyShapes.Count; i++)
        {
            var entry = _dirtyShapes[i];
            entry.Dirty = false;
            Place(entry);
        }

        _dirtyShapes.Clear();
    }

    private void CreateBody(BodyEntry entry)
    {
        var rigidbody = entry.Rigidbody!;
        var body = _physics.CreateRigidBody();
        body.Tag = entry;
        entry.Body = body;
        body.Position = entry.Transform.Position.ToJitter();
        body.Orientation = entry.Transform.Rotation.ToJitter();
        entry.Version = entry.Transform.Version;
        entry.MovedStep = _step;
        ApplySettings(entry, rigidbody, force: true);
        rigidbody.ApplyStoredVelocity(body);
    }

    private void RemoveBody(BodyEntry entry)
    {
        foreach (var shape in entry.Shapes)
        {
            _shapesById.Remove(shape.Shape!.ShapeId);
            shape.Body = null;
            shape.Shape = null;
            MarkDirty(shape);
        }

        entry.Shapes.Clear();
        _restingChanged = true;
        _physics.Remove(entry.Body!);
        entry.Body = null;
        entry.HasMoveTarget = false;
        entry.Rigidbody?.ForgetStoredVelocity();
    }

    // Puts a collider where it belongs now: out of the simulation, on its rigid body, or on a static body of its own.
    private void Place(ShapeEntry entry)
    {
        var collider = entry.Collider;
        Unplace(entry);
        entry.ListenerVersion = -1;
        entry.Parent = entry.Removed ? null : collider.Transform.Parent;
        if (entry.Removed || !collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var refusal = collider.Validate();
        if (refusal is not null)
        {
            Refuse(entry, refusal);
            return;
        }

        entry.RefusedBecause = null;
        var rigidbody = collider.AttachedRigidbody;
        BodyEntry body;
        if (rigidbody?.Entry is { Body: not null } owner)
        {
            body = owner;
        }
        else if (rigidbody is not null)
        {
            // Its body is not made yet (it is waiting in the dirty list); the body's creation places this collider again.
            return;
        }
        else
        {
            body = new BodyEntry(null, collider.Transform);
            var staticBody = _physics.CreateRigidBody();
            staticBody.MotionType = MotionType.Static;
            staticBody.Tag = body;
            staticBody.Position = collider.Transform.Position.ToJitter();
            staticBody.Orientation = collider.Transform.Rotation.ToJitter();
            body.Body = staticBody;
            body.Version = collider.Transform.Version;
        }

        entry.Body = body;
        entry.IsTrigger = collider.IsTrigger;
        entry.Friction = collider.Friction;
        body.Shapes.Add(entry);
        AddShape(entry);
        ApplyBodyShapeSettings(body);
        if (body.Rigidbody is not null)
        {
            // Drops the contacts made under the old settings (a resting body switched to trigger must fall) and wakes it.
            var jitterBody = body.Body!;
            jitterBody.Position = jitterBody.Position;
            jitterBody.SetActivationState(true);
        }
    }

    private void Unplace(ShapeEntry entry)
    {
        if (entry.Body is not { } body)
        {
            return;
        }

        var jitterBody = body.Body!;
        _shapesById.Remove(entry.Shape!.ShapeId);
        body.Shapes.Remove(entry);
        entry.Body = null;
        _restingChanged = true;
        if (body.Rigidbody is null)
        {
            _physics.Remove(jitterBody);
        }
        else
        {
            jitterBody.RemoveShape(entry.Shape, MassInertiaUpdateMode.Preserve);
            ApplyBodyShapeSettings(body);
        }

        entry.Shape = null;
    }

    private void Refuse(ShapeEntry entry, string reason)
    {
        if (entry.RefusedBecause == reason)
        {
            return;
        }

        entry.RefusedBecause = reason;
        _world?.Log.Error($"Collider on '{entry.Collider.SceneObject.Name}' left out of the physics: {reason}.", entry.Collider.SceneObject);
    }

    private void AddShape(ShapeEntry entry)
    {
        var collider = entry.Collider;
        var body = entry.Body!;
        entry.Scale = collider.Transform.LossyScale;
        entry.Version = collider.Transform.Version;
        (entry.Offset, entry.OffsetRotation) = OffsetOf(collider, body);
        RigidBodyShape shape = collider.CreateShape(entry.Scale);
        var rotation = entry.OffsetRotation * collider.ShapeRotation;
        if (entry.Offset != Vector3.Zero || rotation != Quaternion.Identity)
        {
            shape = new TransformedShape(shape, entry.Offset.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()));
        }

        entry.Shape = shape;
        _shapesById[shape.ShapeId] = entry;
        body.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private void RebuildShape(ShapeEntry entry)
    {
        var body = entry.Body!;
        _shapesById.Remove(entry.Shape!.ShapeId);
        body.Body!.RemoveShape(entry.Shape, MassInertiaUpdateMode.Preserve);
        AddShape(entry);
        ApplyBodyShapeSettings(body);
    }

    private (Vector3 Offset, Quaternion Rotation) OffsetOf(Collider collider, BodyEntry body)
    {
        var transform = collider.Transform;
        if (transform == body.Transform)
        {
            return (collider.Center * transform.LossyScale, Quaternion.Identity);
        }

        var inverse = Quaternion.Inverse(body.Transform.Rotation);
        var offset = Vector3.Transform(transform.TransformPoint(collider.Center) - body.Transform.Position, inverse);
        return (offset, Quaternion.Normalize(inverse * transform.Rotation));
    }

    // What the body takes from all its shapes: mass spread, friction, whether triggers keep it awake.
    private void ApplyBodyShapeSettings(BodyEntry body)
    {
        var jitterBody = body.Body!;
        var friction = 0f;
        var hasTrigger = false;
        foreach (var shape in body.Shapes)
        {
            friction = MathF.Max(friction, shape.Friction);
            hasTrigger |= shape.IsTrigger;
        }

        jitterBody.Friction = friction;
        if (body.Rigidbody is not null)
        {
            // Sleeping bodies drop out of the pair tests, which would read as an exit.
            jitterBody.DeactivationTime = hasTrigger ? TimeSpan.MaxValue : _defaultDeactivationTime;
            jitterBody.SetMassInertia(body.Mass);
        }
    }

    private void ApplySettings(BodyEntry entry, Rigidbody rigidbody, bool force)
    {
        var body = entry.Body!;
        var wake = false;
        if (force || rigidbody.IsKinematic != entry.IsKinematic)
        {
            entry.IsKinematic = rigidbody.IsKinematic;
            body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            wake = true;
        }

        if (force || rigidbody.UseGravity != entry.UseGravity)
        {
            entry.UseGravity = rigidbody.UseGravity;
            body.AffectedByGravity = rigidbody.UseGravity;
            wake = true;
        }

        if (force || rigidbody.Mass != entry.Mass)
        {
            if (rigidbody.Mass > 0f && float.IsFinite(rigidbody.Mass))
            {
                entry.Mass = rigidbody.Mass;
                body.SetMassInertia(rigidbody.Mass);
            }
            else
            {
                if (entry.Mass <= 0f)
                {
                    entry.Mass = 1f;
                    body.SetMassInertia(1f);
                }

                _world?.Log.Error(
                    $"Rigidbody on '{rigidbody.SceneObject.Name}': Mass must be positive and finite, got {rigidbody.Mass}; it keeps {entry.Mass}.",
                    rigidbody.SceneObject);
                rigidbody.Mass = entry.Mass;
            }
        }

        if (force || rigidbody.Drag != entry.Drag || rigidbody.AngularDrag != entry.AngularDrag)
        {
            entry.Drag = rigidbody.Drag;
            entry.AngularDrag = rigidbody.AngularDrag;
            var step = _world?.Time.FixedDeltaTime ?? 0.02f;
            body.Damping = (Math.Clamp(rigidbody.Drag * step, 0f, 1f), Math.Clamp(rigidbody.AngularDrag * step, 0f, 1f));
        }

        if (force || rigidbody.Constraints != entry.Constraints)
        {
            entry.Constraints = rigidbody.Constraints;
            body.AllowedMotion = AllowedMotion(rigidbody.Constraints);
        }

        if (wake && !force)
        {
            body.SetActivationState(true);
        }
    }

    private void SyncBodies(float delta)
    {
        foreach (var entry in _liveBodies)
        {
            if (entry.Body is not { } body)
            {
                continue;
            }

            if (entry.SettingsChanged)
            {
                entry.SettingsChanged = false;
                ApplySettings(entry, entry.Rigidbody!, force: false);
            }

            var transform = entry.Transform;
            if (transform.Version != entry.Version)
            {
                body.Position = transform.Position.ToJitter();
                body.Orientation = transform.Rotation.ToJitter();

                // Code carries this body; gravity left running would build up speed that slams it down on release.
                if (!entry.IsKinematic && entry.UseGravity)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }

                entry.Version = transform.Version;
                entry.MovedStep = _step;
                RefreshTree(entry);
            }

            if (entry.HasMoveTarget)
            {
                entry.HasMoveTarget = false;
                if (entry.IsKinematic)
                {
                    body.Velocity = ((entry.MoveTarget - body.Position.ToEngine()) / delta).ToJitter();
                    body.SetActivationState(true);
                    entry.Moving = true;
                    entry.MovedStep = _step;
                }
            }

            entry.WasActive = body.IsActive;
            entry.VelocityBefore = body.Velocity.ToEngine();
        }
    }

    // The library finds new pairs at the end of a step; a body teleported out of its padded tree box would meet what
    // is at its new place one step late.
    private void RefreshTree(BodyEntry entry)
    {
        var tree = _physics.DynamicTree;
        foreach (var shape in entry.Shapes)
        {
            var proxy = shape.Shape!;
            var box = proxy.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)proxy).NodePtr].ExpandedBox.Contains(box))
            {
                tree.Update(proxy);
            }
        }
    }

    private void SyncShapes()
    {
        for (var i = 0; i < _liveShapes.Count; i++)
        {
            var entry = _liveShapes[i];
            if (entry.Body is { } body && entry.Transform.Version != entry.Version)
            {
                SyncPlacement(entry, body);
            }
        }
    }

    private void SyncPlacement(ShapeEntry entry, BodyEntry body)
    {
        var collider = entry.Collider;
        var transform = entry.Transform;
        if (transform.Parent != entry.Parent)
        {
            Place(entry);
            return;
        }

        if (body.Rigidbody is null && transform.Version != body.Version)
        {
            var staticBody = body.Body!;
            staticBody.Position = transform.Position.ToJitter();
            staticBody.Orientation = transform.Rotation.ToJitter();
            body.Version = transform.Version;
            body.MovedStep = _step;
            RefreshTree(body);
        }

        entry.Version = transform.Version;
        var (offset, rotation) = OffsetOf(collider, body);
        if (transform.LossyScale != entry.Scale || !Near(offset, entry.Offset) || !Near(rotation, entry.OffsetRotation))
        {
            RebuildShape(entry);
        }
    }

    private void WriteBack()
    {
        foreach (var entry in _liveBodies)
        {
            if (entry.Body is not { } body)
            {
                continue;
            }

            var active = body.IsActive;
            _restingChanged |= active && !entry.ActiveAfterStep;
            entry.ActiveAfterStep = active;
            if (!(entry.WasActive || active))
            {
                continue;
            }

            var transform = entry.Transform;
            transform.Position = body.Position.ToEngine();
            transform.Rotation = body.Orientation.ToEngine();

            // A transform left dirty does not count its ancestors' later moves in its version; refresh it first.
            _ = transform.LocalToWorldMatrix;
            entry.Version = transform.Version;
            if (entry.Moving)
            {
                entry.Moving = false;
                body.Velocity = JVector.Zero;
            }
        }
    }

    private void CollectCollisions()
    {
        (_previousCollisions, _collisions) = (_collisions, _previousCollisions);
        _collisions.Clear();
        if (_collisionListeners == 0)
        {
            _restingCollisions.Clear();
            return;
        }

        // Only a body waking up or leaving ends a resting contact; in a still scene the list is not even read.
        var kept = _restingChanged ? 0 : _restingCollisions.Count;
        _restingChanged = false;
        for (var i = kept; i < _restingCollisions.Count; i++)
        {
            var pair = _restingCollisions[i];
            if (IsResting(pair))
            {
                _restingCollisions[kept++] = pair;
            }
            else if (pair.A.InWorld && pair.B.InWorld)
            {
                _previousCollisions.Add(pair);
            }
        }

        _restingCollisions.RemoveRange(kept, _restingCollisions.Count - kept);
        var previous = _previousCollisions.Pairs;
        for (var i = 0; i < previous.Count; i++)
        {
            if (IsResting(previous[i]))
            {
                _restingCollisions.Add(previous[i]);
            }
        }

        _previousCollisions.SortIfNeeded();

        foreach (var entry in _liveBodies)
        {
            if (entry.Body is not { IsActive: true } body)
            {
                continue;
            }

            var listens = ListensToCollisions(entry);
            foreach (var arbiter in body.Contacts)
            {
                var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
                var otherEntry = other.Tag as BodyEntry;

                // A contact between two awake rigid bodies is in both bodies' lists; take it once.
                if ((otherEntry is { Rigidbody: not null } && other.IsActive && arbiter.Body1 != body)
                    || (!listens && (otherEntry is null || !ListensToCollisions(otherEntry))))
                {
                    continue;
                }

                ref var data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0
                    || !_shapesById.TryGetValue(data.Key.Key1, out var a) || !_shapesById.TryGetValue(data.Key.Key2, out var b)
                    || a.IsTrigger || b.IsTrigger)
                {
                    continue;
                }

                _collisions.Add(ContactPair.Of(a, b, arbiter));
            }
        }
    }

    // Overlaps of bodies that are both at rest are not tested by the library; unless one of them was moved, they last.
    private void KeepSleepingOverlaps()
    {
        foreach (var pair in _previousTriggers.Pairs)
        {
            if (_triggers.Contains(pair.Key) || !pair.A.InWorld || !pair.B.InWorld
                || pair.A.IsTrigger == false && pair.B.IsTrigger == false)
            {
                continue;
            }

            var a = pair.A.Body!;
            var b = pair.B.Body!;
            if (!a.Body!.IsActive && !b.Body!.IsActive && a.MovedStep != _step - 1 && b.MovedStep != _step - 1)
            {
                _triggers.Add(pair);
            }
        }
    }

    private void DispatchTriggers()
    {
        var current = _triggers.Pairs;
        for (var i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            var flag = _previousTriggers.Contains(pair.Key) ? BehaviourCallbacks.OnTriggerStay : BehaviourCallbacks.OnTriggerEnter;
            SendTrigger(pair.A, pair.B, flag);
            SendTrigger(pair.B, pair.A, flag);
        }

        var previous = _previousTriggers.Pairs;
        for (var i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            if (!_triggers.Contains(pair.Key) && StillSimulated(pair))
            {
                SendTrigger(pair.A, pair.B, BehaviourCallbacks.OnTriggerExit);
                SendTrigger(pair.B, pair.A, BehaviourCallbacks.OnTriggerExit);
            }
        }
    }

    private void DispatchCollisions()
    {
        var current = _collisions.Pairs;
        for (var i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            var flag = _previousCollisions.Contains(pair.Key) ? BehaviourCallbacks.OnCollisionStay : BehaviourCallbacks.OnCollisionEnter;
            SendCollision(pair, pair.A, pair.B, flag);
            SendCollision(pair, pair.B, pair.A, flag);
        }

        var previous = _previousCollisions.Pairs;
        for (var i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            if (!_collisions.Contains(pair.Key) && !IsResting(pair) && StillSimulated(pair))
            {
                SendCollision(pair, pair.A, pair.B, BehaviourCallbacks.OnCollisionExit);
                SendCollision(pair, pair.B, pair.A, BehaviourCallbacks.OnCollisionExit);
            }
        }
    }

    private static bool IsResting(in ContactPair pair) =>
        pair.A.Body?.Body is { IsActive: false } && pair.B.Body?.Body is { IsActive: false };

    private static bool StillSimulated(in ContactPair pair) =>
        pair.A.InWorld && pair.B.InWorld && !pair.A.Removed && !pair.B.Removed
        && pair.A.Collider.Enabled && pair.B.Collider.Enabled
        && pair.A.Collider.SceneObject.ActiveInHierarchy && pair.B.Collider.SceneObject.ActiveInHierarchy;

    private void SendTrigger(ShapeEntry self, ShapeEntry other, BehaviourCallbacks flag)
    {
        var own = self.Collider.SceneObject;
        SendTrigger(own, other.Collider, flag);
        if (self.Body?.Rigidbody?.SceneObject is { } bodyObject && bodyObject != own)
        {
            SendTrigger(bodyObject, other.Collider, flag);
        }
    }

    private void SendTrigger(SceneObject target, Collider other, BehaviourCallbacks flag)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.Callbacks & flag) == 0 || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (flag)
                {
                    case BehaviourCallbacks.OnTriggerEnter:
                        behaviour.InvokeTriggerEnter(other);
                        break;
                    case BehaviourCallbacks.OnTriggerStay:
                        behaviour.InvokeTriggerStay(other);
                        break;
                    default:
                        behaviour.InvokeTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                _world!.Log.Exception(exception, target);
            }
        }
    }

    private void SendCollision(in ContactPair pair, ShapeEntry self, ShapeEntry other, BehaviourCallbacks flag)
    {
        if ((ListenersOf(self) & flag) == 0)
        {
            return;
        }

        var own = self.Collider.SceneObject;
        var bodyObject = self.Body?.Rigidbody?.SceneObject;
        FillCollision(pair, self, other, flag != BehaviourCallbacks.OnCollisionExit);
        SendCollision(own, flag);
        if (bodyObject is not null && bodyObject != own)
        {
            SendCollision(bodyObject, flag);
        }
    }

    private void FillCollision(in ContactPair pair, ShapeEntry self, ShapeEntry other, bool withContacts)
    {
        // Velocities from before the step: after it the solver has already taken the impact out.
        var ownVelocity = self.Body is { Rigidbody: not null } own ? own.VelocityBefore : Vector3.Zero;
        var otherVelocity = other.Body is { Rigidbody: not null } second ? second.VelocityBefore : Vector3.Zero;
        _collision.Set(other.Collider, other.Body?.Rigidbody, otherVelocity - ownVelocity);
        if (!withContacts || pair.Arbiter is not { } arbiter || self.Body?.Body is not { } selfBody)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var selfIsFirst = arbiter.Body1 == selfBody;
        var origin = arbiter.Body1.Position.ToEngine();
        AddContact(data.UsageMask & ContactData.MaskContact0, data.Contact0, origin, selfIsFirst);
        AddContact(data.UsageMask & ContactData.MaskContact1, data.Contact1, origin, selfIsFirst);
        AddContact(data.UsageMask & ContactData.MaskContact2, data.Contact2, origin, selfIsFirst);
        AddContact(data.UsageMask & ContactData.MaskContact3, data.Contact3, origin, selfIsFirst);
    }

    // The library's normal points from the first body to the second; ours points towards the receiving side.
    private void AddContact(uint used, in ContactData.Contact contact, Vector3 origin, bool selfIsFirst)
    {
        if (used == 0)
        {
            return;
        }

        var normal = contact.Normal.ToEngine();
        _collision.AddContact(new ContactPoint(origin + contact.RelativePosition1.ToEngine(), selfIsFirst ? -normal : normal));
    }

    private void SendCollision(SceneObject target, BehaviourCallbacks flag)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.Callbacks & flag) == 0 || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (flag)
                {
                    case BehaviourCallbacks.OnCollisionEnter:
                        behaviour.InvokeCollisionEnter(_collision);
                        break;
                    case BehaviourCallbacks.OnCollisionStay:
                        behaviour.InvokeCollisionStay(_collision);
                        break;
                    default:
                        behaviour.InvokeCollisionExit(_collision);
                        break;
                }
            }
            catch (Exception exception)
            {
                _world!.Log.Exception(exception, target);
            }
        }
    }
}
