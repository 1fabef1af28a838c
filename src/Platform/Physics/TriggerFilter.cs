using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace CarryOn.Platform.Physics;

/// <summary>
/// Sees every candidate pair of the step, kinematic and static ones too. A pair with a trigger in it never touches:
/// its overlap is tested here and, when someone listens, recorded as a trigger contact.
/// </summary>
internal sealed class TriggerFilter(ContactListeners listeners, ContactTracker contacts) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || ShapeEntry.Of(shapeA) is not { } a || ShapeEntry.Of(shapeB) is not { } b)
        {
            return true;
        }

        if (!a.IsTrigger && !b.IsTrigger)
        {
            return true;
        }

        if (a.Body == b.Body || (a.Body!.Rigidbody is null && b.Body!.Rigidbody is null)
            || ((listeners.Of(a) | listeners.Of(b)) & ContactListeners.TriggerCallbacks) == 0)
        {
            return false;
        }

        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
        {
            contacts.AddTrigger(a, b);
        }

        return false;
    }
}
