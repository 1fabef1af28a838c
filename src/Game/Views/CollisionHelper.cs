/*
 * Forwards the six trigger and collision callbacks of its object to delegates, and does nothing
 * for one that has no delegate set.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Views;

/// <summary>Relays this object's contacts to whoever set a callback, for objects that need contact events without a view.</summary>
public class CollisionHelper : Behaviour
{
    /// <summary>
    /// These are plain fields, not events, so outside code can assign as well as add: = replaces
    /// whoever was listening, += keeps them, and null turns that relay off.
    /// </summary>
    public Action<Collider>? TriggerEntered;
    public Action<Collider>? TriggerStaying;
    public Action<Collider>? TriggerExited;
    public Action<Collision>? CollisionStarted;
    public Action<Collision>? CollisionStaying;
    public Action<Collision>? CollisionEnded;

    protected override void OnTriggerEnter(Collider other) => TriggerEntered?.Invoke(other);

    protected override void OnTriggerStay(Collider other) => TriggerStaying?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => TriggerExited?.Invoke(other);

    protected override void OnCollisionEnter(Collision collision) => CollisionStarted?.Invoke(collision);

    protected override void OnCollisionStay(Collision collision) => CollisionStaying?.Invoke(collision);

    protected override void OnCollisionExit(Collision collision) => CollisionEnded?.Invoke(collision);
}
