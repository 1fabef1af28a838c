using System.Collections;
using CarryOn.Platform.Engine.Routines;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. Override only the callbacks you need:
/// the world calls only those a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    protected Behaviour()
    {
        Callbacks = BehaviourCallbackCache.For(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsCreated && !IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    World.Lifecycle.Enable(this);
                }
                else
                {
                    World.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Whether Start has run.</summary>
    public bool IsStarted { get; internal set; }

    internal BehaviourCallbacks Callbacks { get; }

    /// <summary>OnEnable was delivered and OnDisable not yet: the behaviour counts as enabled to its own code.</summary>
    internal bool EnabledNotified { get; set; }

    internal bool StartPending { get; set; }

    internal int RoutineCount { get; set; }

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; it then resumes as the frame loop says.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException(
                $"Cannot start a routine on '{SceneObject.Name}' ({GetType().Name}): the object is inactive or destroyed.");
        }

        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner != this)
        {
            throw new ArgumentException($"The routine does not belong to '{SceneObject.Name}' ({GetType().Name}).", nameof(routine));
        }

        World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider began to overlap a trigger of this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step after the enter while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended; not sent when a side was deactivated, disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// A solid contact began. The record is reused for the next contact: read it in the callback, do not keep it.
    /// </summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The contact ended; not sent when a side was deactivated, disabled or destroyed.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);

    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);
}
