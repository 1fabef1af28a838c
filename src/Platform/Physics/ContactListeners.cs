using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Physics;

/// <summary>
/// Which colliders have behaviours listening to their contacts, so that pairs nobody listens to are not tracked.
/// Each collider caches its flags; the version tells the caches that such behaviours came or went.
/// </summary>
internal sealed class ContactListeners
{
    public const BehaviourCallbacks TriggerCallbacks =
        BehaviourCallbacks.OnTriggerEnter | BehaviourCallbacks.OnTriggerStay | BehaviourCallbacks.OnTriggerExit;

    public const BehaviourCallbacks CollisionCallbacks =
        BehaviourCallbacks.OnCollisionEnter | BehaviourCallbacks.OnCollisionStay | BehaviourCallbacks.OnCollisionExit;

    private int _version;
    private int _collisionListeners;

    public bool HasCollisionListeners => _collisionListeners != 0;

    public void Count(Behaviour behaviour, int change)
    {
        if ((behaviour.Callbacks & (TriggerCallbacks | CollisionCallbacks)) == 0)
        {
            return;
        }

        _version++;
        if ((behaviour.Callbacks & CollisionCallbacks) != 0)
        {
            _collisionListeners += change;
        }
    }

    /// <summary>The contact callbacks of the collider's object and, when the collider sits below its rigid body, of the body's object.</summary>
    public BehaviourCallbacks Of(ShapeEntry entry)
    {
        if (entry.ListenerVersion != _version)
        {
            var own = entry.Collider.SceneObject;
            var found = CallbacksOn(own);
            if (entry.Body?.Rigidbody?.SceneObject is { } bodyObject && bodyObject != own)
            {
                found |= CallbacksOn(bodyObject);
            }

            entry.Listeners = found;
            entry.ListenerVersion = _version;
        }

        return entry.Listeners;
    }

    public bool ListenToCollisions(BodyEntry body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if ((Of(shapes[i]) & CollisionCallbacks) != 0)
            {
                return true;
            }
        }

        return false;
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
}
