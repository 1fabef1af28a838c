/*
 * Moves objects and behaviours through their life by means of flags stored on them and the lists
 * held here. Activation marks a subtree active, runs Awake and OnEnable, and queues Start;
 * RunPendingStarts empties that queue, and the three per-frame passes skip whatever has not
 * started. Destroy just marks and queues, and RemoveDestroyed does the teardown later.
 * RemoveDestroyed shortens the per-frame lists, so it must not run inside one of those passes,
 * which loop to a count taken beforehand. Callbacks may re-enter this class, so flags are set
 * before the callback they guard.
 */
namespace CarryOn.Platform.Engine;

/// <summary>
/// Creation, activation, the per-frame callbacks and deferred destruction of one world's objects and behaviours.
/// Every callback is called on its own: an exception is logged with the object and the others still run.
/// </summary>
internal sealed class SceneLifecycle
{
    private readonly World _world;
    /// <summary>
    /// Filled by Register just before Awake, so each of the three per-frame lists runs in the order
    /// its behaviours were created.
    /// </summary>
    private readonly List<Behaviour> _fixedUpdates = [];
    private readonly List<Behaviour> _updates = [];
    private readonly List<Behaviour> _lateUpdates = [];
    /// <summary>
    /// Holds each behaviour at most once, because StartPending guards entry.
    /// </summary>
    private readonly List<Behaviour> _pendingStarts = [];
    /// <summary>
    /// Holds the tops of destroyed subtrees; descendants are found again at removal.
    /// </summary>
    private readonly List<SceneObject> _destroyedObjects = [];
    private readonly List<Component> _destroyedComponents = [];
    /// <summary>
    /// Objects made during a build, in creation order, until the outermost build ends.
    /// </summary>
    private readonly List<SceneObject> _held = [];
    /// <summary>
    /// Spare lists for tree walks. A stack of them is needed because a callback can start another
    /// activation while the outer one is still looping over its own list.
    /// </summary>
    private readonly Stack<List<SceneObject>> _scratch = new();
    /// <summary>
    /// Set when a behaviour is torn down, so the per-frame lists are scanned once per removal round
    /// and not at all when nothing went.
    /// </summary>
    private bool _hasRemovedBehaviours;
    /// <summary>
    /// Counts nested BuildScene calls: with one build inside another it goes 1, 2, 1, 0, and the
    /// return to 0 releases the objects.
    /// </summary>
    private int _buildDepth;

    public SceneLifecycle(World world)
    {
        _world = world;
    }

    public bool IsBuilding => _buildDepth > 0;

    public bool HasPendingDestruction => _destroyedObjects.Count > 0 || _destroyedComponents.Count > 0;

    /// <summary>
    /// A parent that is marked destroyed but not yet removed is accepted; the child then goes with
    /// it, because removal collects the subtree afresh.
    /// </summary>
    public SceneObject CreateObject(string name, SceneObject? parent, bool active)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent is not null)
        {
            if (parent.World != _world)
            {
                throw new ArgumentException($"Cannot create '{name}' under '{parent.Name}': the parent is in another world.", nameof(parent));
            }

            ThrowIfRemoved(parent, "create a child of");
        }

        var sceneObject = new SceneObject(_world, name, active);
        sceneObject.Transform.LinkNew(parent?.Transform);
        // During a build even a child of a live, active parent is held, so nothing wakes before
        // the build is finished.
        if (IsBuilding)
        {
            sceneObject.CreationHeld = true;
            _held.Add(sceneObject);
        }
        else if (active && (parent is null || parent.ActiveInHierarchy))
        {
            // The object has just its Transform so far. This marks it active and tells the
            // systems; behaviours added afterwards get Awake directly from AddComponent.
            Activate(sceneObject);
        }

        return sceneObject;
    }

    /// <summary>
    /// An exception from the build still reaches the caller, after the finally block has disposed
    /// of the held objects.
    /// </summary>
    public void BuildScene(Action build)
    {
        _buildDepth++;
        var completed = false;
        try
        {
            build();
            completed = true;
        }
        finally
        {
            // Lowered before the release, so an object created by an Awake during the release is
            // activated at once instead of being held again.
            _buildDepth--;
            if (_buildDepth == 0)
            {
                ReleaseHeld(completed);
            }
        }
    }

    /// <summary>
    /// Systems hear of the component before its Awake. On an inactive or held object Awake waits
    /// until RunActivation reaches it.
    /// </summary>
    public Component AddComponent(SceneObject sceneObject, Component component)
    {
        ThrowIfRemoved(sceneObject, "add a component to");
        component.Attach(sceneObject);
        sceneObject.ComponentList.Add(component);
        foreach (var system in _world.SystemList)
        {
            try
            {
                system.ComponentAdded(component);
            }
            catch (Exception exception)
            {
                _world.Log.Exception(exception, sceneObject);
            }
        }

        if (sceneObject.ActiveInHierarchy)
        {
            CreateAndEnable(component);
        }

        return component;
    }

    /// <summary>
    /// ActiveSelf is the object's own wish, and ActiveInHierarchy is the outcome. Activating a
    /// child under an inactive parent records the wish and runs no callbacks until the parent
    /// becomes active.
    /// </summary>
    public void SetActive(SceneObject sceneObject, bool active)
    {
        ThrowIfRemoved(sceneObject, "change the active state of");
        if (sceneObject.ActiveSelf == active)
        {
            return;
        }

        sceneObject.ActiveSelf = active;
        UpdateActivation(sceneObject);
    }

    /// <summary>
    /// ActiveSelf stays as it was, but the new parent can change the outcome: an active object
    /// moved under an inactive one is deactivated.
    /// </summary>
    public void ParentChanged(SceneObject sceneObject) => UpdateActivation(sceneObject);

    /// <summary>
    /// EnabledNotified keeps OnEnable and OnDisable in pairs, whatever the number of calls. Whether
    /// the object is active is not checked here, so the caller must do so, as CreateAndEnable does.
    /// </summary>
    public void Enable(Behaviour behaviour)
    {
        if (behaviour.EnabledNotified)
        {
            return;
        }

        behaviour.EnabledNotified = true;
        if ((behaviour.Callbacks & BehaviourCallbacks.OnEnable) != 0)
        {
            Call(behaviour, BehaviourCallbacks.OnEnable);
        }

        // Reached even if OnEnable has just disabled the behaviour; RunPendingStarts checks
        // EnabledNotified again before calling Start.
        QueueStart(behaviour);
    }

    /// <summary>
    /// A queued Start is left in the list. If the behaviour is enabled again before the queue runs,
    /// StartPending stops a second entry.
    /// </summary>
    public void Disable(Behaviour behaviour)
    {
        if (!behaviour.EnabledNotified)
        {
            return;
        }

        behaviour.EnabledNotified = false;
        if ((behaviour.Callbacks & BehaviourCallbacks.OnDisable) != 0)
        {
            Call(behaviour, BehaviourCallbacks.OnDisable);
        }
    }

    /// <summary>
    /// The subtree is flagged at once, so the per-frame passes skip it, while OnDisable and
    /// OnDestroy wait for RemoveDestroyed. Destroying a parent and then its child queues just the
    /// parent, as the child is already flagged.
    /// </summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsRemoved || sceneObject.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(sceneObject);
        _destroyedObjects.Add(sceneObject);
    }

    public void Destroy(Component component)
    {
        // The Transform holds the parent and child links that activation and removal walk, so it
        // goes only with its object.
        if (component is Transform)
        {
            throw new ArgumentException(
                $"Cannot destroy the Transform of '{component.SceneObject.Name}'; destroy the scene object instead.", nameof(component));
        }

        if (component.IsRemoved || component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        _destroyedComponents.Add(component);
    }

    /// <summary>Runs Start for behaviours that became enabled and active since the last frame, including those made by a Start.</summary>
    public void RunPendingStarts()
    {
        // Count is read again on each turn, so a behaviour queued by a Start is handled in this
        // same loop.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var behaviour = _pendingStarts[i];
            // Cleared before the checks, so a behaviour skipped below can be queued again.
            behaviour.StartPending = false;

            // One that is disabled or inactive now is queued again when it is next enabled.
            if (behaviour.IsStarted || behaviour.IsRemoved || !behaviour.EnabledNotified || behaviour.IsDestroyed)
            {
                continue;
            }

            // Set before the call, so a Start that throws is logged and not repeated, and the
            // behaviour still goes on to its per-frame callbacks.
            behaviour.IsStarted = true;
            if ((behaviour.Callbacks & BehaviourCallbacks.Start) != 0)
            {
                Call(behaviour, BehaviourCallbacks.Start);
            }
        }

        _pendingStarts.Clear();
    }

    /// <summary>
    /// The count is taken first: if the list has 3 entries and one of them creates a fourth, this
    /// pass still visits indexes 0 to 2.
    /// </summary>
    public void RunFixedUpdate()
    {
        var list = _fixedUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsStarted && behaviour.EnabledNotified && !behaviour.IsDestroyed)
            {
                try
                {
                    behaviour.InvokeFixedUpdate();
                }
                catch (Exception exception)
                {
                    _world.Log.Exception(exception, behaviour.SceneObject);
                }
            }
        }
    }

    public void RunUpdate()
    {
        var list = _updates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // Checked on each behaviour's turn, so one that is disabled or destroyed by an earlier
            // behaviour in this pass is skipped.
            if (behaviour.IsStarted && behaviour.EnabledNotified && !behaviour.IsDestroyed)
            {
                try
                {
                    behaviour.InvokeUpdate();
                }
                catch (Exception exception)
                {
                    _world.Log.Exception(exception, behaviour.SceneObject);
                }
            }
        }
    }

    public void RunLateUpdate()
    {
        var list = _lateUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // Awake has already put new behaviours in this list, but IsStarted keeps them out
            // until RunPendingStarts has handled them.
            if (behaviour.IsStarted && behaviour.EnabledNotified && !behaviour.IsDestroyed)
            {
                try
                {
                    behaviour.InvokeLateUpdate();
                }
                catch (Exception exception)
                {
                    _world.Log.Exception(exception, behaviour.SceneObject);
                }
            }
        }
    }

    /// <summary>Removes what was destroyed during the frame, including what its OnDestroy destroys.</summary>
    public void RemoveDestroyed()
    {
        // An OnDestroy may queue more work. An object destroyed by a component's OnDestroy is
        // taken by the object loop below; a component destroyed by an object's OnDestroy needs
        // another round.
        while (HasPendingDestruction)
        {
            for (var i = 0; i < _destroyedComponents.Count; i++)
            {
                RemoveComponent(_destroyedComponents[i]);
            }

            _destroyedComponents.Clear();
            for (var i = 0; i < _destroyedObjects.Count; i++)
            {
                RemoveObject(_destroyedObjects[i]);
            }

            _destroyedObjects.Clear();
        }

        // Done after the teardown rounds, in one sweep that keeps the order of the remaining
        // behaviours.
        if (_hasRemovedBehaviours)
        {
            _fixedUpdates.RemoveAll(static b => b.IsRemoved);
            _updates.RemoveAll(static b => b.IsRemoved);
            _lateUpdates.RemoveAll(static b => b.IsRemoved);
            _hasRemovedBehaviours = false;
        }
    }

    /// <summary>
    /// Tests IsRemoved and not IsDestroyed, so an object waiting for removal can still be changed.
    /// </summary>
    private static void ThrowIfRemoved(SceneObject sceneObject, string action)
    {
        if (sceneObject.IsRemoved)
        {
            throw new InvalidOperationException($"Cannot {action} '{sceneObject.Name}': it has been destroyed.");
        }
    }

    private static void MarkDestroyed(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        foreach (var component in sceneObject.ComponentList)
        {
            component.IsDestroyed = true;
        }

        foreach (var child in sceneObject.Transform.ChildList)
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    /// <summary>
    /// Lists parents before children and stops at a branch that is switched off, already active or
    /// held. With A on, its child B off and C under B, just A is listed. Ancestors are not checked,
    /// so callers must do that first.
    /// </summary>
    private static void CollectActivating(SceneObject sceneObject, List<SceneObject> into)
    {
        if (!sceneObject.ActiveSelf || sceneObject.ActiveInHierarchy || sceneObject.CreationHeld)
        {
            return;
        }

        sceneObject.ActiveInHierarchy = true;
        into.Add(sceneObject);
        foreach (var child in sceneObject.Transform.ChildList)
        {
            CollectActivating(child.SceneObject, into);
        }
    }

    /// <summary>
    /// Can stop at an inactive object, since nothing below one counts as active.
    /// </summary>
    private static void CollectDeactivating(SceneObject sceneObject, List<SceneObject> into)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        sceneObject.ActiveInHierarchy = false;
        into.Add(sceneObject);
        foreach (var child in sceneObject.Transform.ChildList)
        {
            CollectDeactivating(child.SceneObject, into);
        }
    }

    /// <summary>
    /// Takes inactive objects too, because removal must reach the whole subtree.
    /// </summary>
    private static void CollectSubtree(SceneObject sceneObject, List<SceneObject> into)
    {
        into.Add(sceneObject);
        foreach (var child in sceneObject.Transform.ChildList)
        {
            CollectSubtree(child.SceneObject, into);
        }
    }

    /// <summary>
    /// Compares the wanted state with the current one and acts on a difference alone, so repeated
    /// calls run no callbacks. A held object is left to ReleaseHeld, which reads its ActiveSelf
    /// then.
    /// </summary>
    private void UpdateActivation(SceneObject sceneObject)
    {
        if (sceneObject.CreationHeld)
        {
            return;
        }

        var parent = sceneObject.Transform.Parent;
        var shouldBeActive = sceneObject.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (shouldBeActive && !sceneObject.ActiveInHierarchy)
        {
            Activate(sceneObject);
        }
        else if (!shouldBeActive && sceneObject.ActiveInHierarchy)
        {
            Deactivate(sceneObject);
        }
    }

    // The whole subtree is marked active first, so a parent's Awake already sees its children active; then the
    // callbacks run parents before children and components in their order.
    private void Activate(SceneObject sceneObject)
    {
        var objects = Rent();
        CollectActivating(sceneObject, objects);
        RunActivation(objects);
    }

    /// <summary>
    /// Takes over the rented list and returns it to the pool, so callers must not use it
    /// afterwards.
    /// </summary>
    private void RunActivation(List<SceneObject> objects)
    {
        foreach (var current in objects)
        {
            // An Awake earlier in the list may have deactivated this object since it was
            // collected.
            if (!current.ActiveInHierarchy || current.IsRemoved)
            {
                continue;
            }

            current.IsCreated = true;

            // Whatever moved it while it was away, it comes back where it is, not drawn sliding there.
            current.Transform.Placed();
            foreach (var system in _world.SystemList)
            {
                try
                {
                    system.ObjectActivated(current);
                }
                catch (Exception exception)
                {
                    _world.Log.Exception(exception, current);
                }
            }

            var components = current.ComponentList;
            // Indexed because Awake may add components, which would break a foreach. AddComponent
            // has already woken those, and the flags in CreateAndEnable and Enable prevent a
            // repeat. The loop ends early if a callback deactivates the object.
            for (var i = 0; i < components.Count && current.ActiveInHierarchy; i++)
            {
                CreateAndEnable(components[i]);
            }
        }

        Return(objects);
    }

    private void Deactivate(SceneObject sceneObject)
    {
        var objects = Rent();
        // The whole subtree is marked inactive before the first OnDisable, so callbacks see the
        // final state.
        CollectDeactivating(sceneObject, objects);
        foreach (var current in objects)
        {
            var components = current.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour)
                {
                    // Disable comes first so that routines started by OnDisable are stopped too.
                    // Enabled itself is not changed, so the behaviour gets OnEnable again when the
                    // object returns.
                    Disable(behaviour);
                    _world.Routines.StopAll(behaviour);
                }
            }

            foreach (var system in _world.SystemList)
            {
                try
                {
                    system.ObjectDeactivated(current);
                }
                catch (Exception exception)
                {
                    _world.Log.Exception(exception, current);
                }
            }
        }

        Return(objects);
    }

    private void CreateAndEnable(Component component)
    {
        if (component.IsRemoved)
        {
            return;
        }

        if (!component.IsCreated)
        {
            // Set before Awake, so a nested activation cannot register the behaviour or run Awake
            // twice. Awake runs even for a behaviour whose Enabled is false.
            component.IsCreated = true;
            if (component is Behaviour created)
            {
                Register(created);
                if ((created.Callbacks & BehaviourCallbacks.Awake) != 0)
                {
                    Call(created, BehaviourCallbacks.Awake);
                }
            }
        }

        // Read after Awake, which may have disabled or destroyed the behaviour or deactivated its
        // object; OnEnable is then left out.
        if (component is Behaviour behaviour && behaviour.Enabled && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    private void QueueStart(Behaviour behaviour)
    {
        if (!behaviour.IsStarted && !behaviour.StartPending)
        {
            behaviour.StartPending = true;
            _pendingStarts.Add(behaviour);
        }
    }

    /// <summary>
    /// Must run once per behaviour, since the lists do not check for duplicates; the IsCreated test
    /// in CreateAndEnable ensures that.
    /// </summary>
    private void Register(Behaviour behaviour)
    {
        var callbacks = behaviour.Callbacks;
        if ((callbacks & BehaviourCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.Update) != 0)
        {
            _updates.Add(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            _lateUpdates.Add(behaviour);
        }
    }

    private void ReleaseHeld(bool completed)
    {
        // Copied and cleared first, because an Awake run below may start a new build that fills
        // _held again.
        var held = Rent();
        held.AddRange(_held);
        _held.Clear();
        var tops = Rent();
        foreach (var sceneObject in held)
        {
            var parent = sceneObject.Transform.Parent;
            // Tops are held objects whose parent is not held. If A, its child B, and C under an
            // existing object are held, the tops are A and C. This must be worked out before the
            // flags are cleared below.
            if (parent is null || !parent.SceneObject.CreationHeld)
            {
                tops.Add(sceneObject);
            }
        }

        foreach (var sceneObject in held)
        {
            // CollectActivating skips held objects, so the flags must be cleared before it runs.
            sceneObject.CreationHeld = false;
        }

        if (completed)
        {
            // Every object of the build is active before the first Awake runs, so lookups in Awake see the whole scene.
            var objects = Rent();
            foreach (var top in tops)
            {
                var parent = top.Transform.Parent;
                // A top placed under an inactive object stays inactive until that object is
                // activated.
                if (parent is null || parent.SceneObject.ActiveInHierarchy)
                {
                    CollectActivating(top, objects);
                }
            }

            RunActivation(objects);
        }
        else
        {
            // A build that failed leaves nothing half-made behind; its objects were never created.
            foreach (var top in tops)
            {
                Destroy(top);
            }
        }

        Return(tops);
        Return(held);
    }

    /// <summary>
    /// The callbacks run while the component is still in its object's list, so OnDisable and
    /// OnDestroy can look it up. A behaviour that never had Awake gets no OnDestroy.
    /// </summary>
    private void RemoveComponent(Component component)
    {
        var sceneObject = component.SceneObject;
        if (component.IsRemoved || sceneObject.IsRemoved)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Disable(behaviour);
            if (behaviour.IsCreated && (behaviour.Callbacks & BehaviourCallbacks.OnDestroy) != 0)
            {
                Call(behaviour, BehaviourCallbacks.OnDestroy);
            }

            _world.Routines.StopAll(behaviour);
            _hasRemovedBehaviours = true;
        }

        sceneObject.ComponentList.Remove(component);
        component.IsRemoved = true;
        foreach (var system in _world.SystemList)
        {
            try
            {
                system.ComponentRemoved(component);
            }
            catch (Exception exception)
            {
                _world.Log.Exception(exception, sceneObject);
            }
        }
    }

    private void RemoveObject(SceneObject sceneObject)
    {
        // It may already have gone as part of another removed subtree.
        if (sceneObject.IsRemoved)
        {
            return;
        }

        // Gives the active part of the subtree OnDisable before any OnDestroy below.
        if (sceneObject.ActiveInHierarchy)
        {
            Deactivate(sceneObject);
        }

        var objects = Rent();
        CollectSubtree(sceneObject, objects);
        // OnDestroy runs for the whole subtree before this method marks any of it removed, so a
        // callback can still use the other objects in it.
        foreach (var current in objects)
        {
            var components = current.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour)
                {
                    if (behaviour.IsCreated && !behaviour.IsRemoved && (behaviour.Callbacks & BehaviourCallbacks.OnDestroy) != 0)
                    {
                        Call(behaviour, BehaviourCallbacks.OnDestroy);
                    }

                    _world.Routines.StopAll(behaviour);
                    _hasRemovedBehaviours = true;
                }
            }
        }

        foreach (var current in objects)
        {
            foreach (var system in _world.SystemList)
            {
                try
                {
                    system.ObjectDestroyed(current);
                }
                catch (Exception exception)
                {
                    _world.Log.Exception(exception, current);
                }
            }

            current.IsDestroyed = true;
            current.IsRemoved = true;
            foreach (var component in current.ComponentList)
            {
                component.IsDestroyed = true;
                component.IsRemoved = true;
            }
        }

        // Just the top is detached here; the objects below it go with it.
        sceneObject.Transform.Detach();
        Return(objects);
    }

    /// <summary>
    /// Logs what the callback throws, so callers can carry on with their remaining steps.
    /// </summary>
    private void Call(Behaviour behaviour, BehaviourCallbacks callback)
    {
        try
        {
            switch (callback)
            {
                case BehaviourCallbacks.Awake:
                    behaviour.InvokeAwake();
                    break;
                case BehaviourCallbacks.OnEnable:
                    behaviour.InvokeOnEnable();
                    break;
                case BehaviourCallbacks.Start:
                    behaviour.InvokeStart();
                    break;
                case BehaviourCallbacks.OnDisable:
                    behaviour.InvokeOnDisable();
                    break;
                case BehaviourCallbacks.OnDestroy:
                    behaviour.InvokeOnDestroy();
                    break;
                default:
                    // Thrown inside the try, so an unsupported value is logged and does not reach
                    // the caller.
                    throw new ArgumentOutOfRangeException(nameof(callback), callback, "Not a one-off lifecycle callback.");
            }
        }
        catch (Exception exception)
        {
            _world.Log.Exception(exception, behaviour.SceneObject);
        }
    }

    private List<SceneObject> Rent() => _scratch.Count > 0 ? _scratch.Pop() : new List<SceneObject>();

    private void Return(List<SceneObject> list)
    {
        // Emptied on return, so Rent hands out an empty list and the pool keeps no objects alive.
        list.Clear();
        _scratch.Push(list);
    }
}
