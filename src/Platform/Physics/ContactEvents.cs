/*
 * Turns the difference between two steps' pair sets into behaviour callbacks. Each pair goes
 * through Send once per side; Send fills the shared collision record when the event is a solid
 * contact, then Notify walks the components of the receiving object and Invoke picks the callback.
 * The record is overwritten for each side, so its contents hold only while that side is being
 * notified.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using Jitter2.Dynamics;

namespace CarryOn.Platform.Physics;

/// <summary>
/// Sends a step's contacts to the behaviours: enter for a pair new in this step, stay for one touching in the last
/// too, exit for one that touched only in the last, triggers first. Each side hears about the other, on the
/// collider's object and, when the collider sits below its rigid body, on the body's object too.
/// </summary>
internal sealed class ContactEvents(ContactListeners listeners)
{
    private readonly Collision _collision = new();

    public void Dispatch(ContactTracker contacts)
    {
        Dispatch(contacts.Triggers, contacts.PreviousTriggers, BehaviourCallbacks.OnTriggerEnter, BehaviourCallbacks.OnTriggerStay, BehaviourCallbacks.OnTriggerExit);
        Dispatch(contacts.Collisions, contacts.PreviousCollisions, BehaviourCallbacks.OnCollisionEnter, BehaviourCallbacks.OnCollisionStay, BehaviourCallbacks.OnCollisionExit);
    }

    private static bool IsCollision(BehaviourCallbacks flag) => (flag & ContactListeners.CollisionCallbacks) != 0;

    private void Dispatch(PairSet current, PairSet previous, BehaviourCallbacks enter, BehaviourCallbacks stay, BehaviourCallbacks exit)
    {
        var pairs = current.Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            // A key found in both sets means stay; one found only in the current set means enter.
            var flag = previous.Contains(pair.Key) ? stay : enter;
            Send(pair, pair.A, pair.B, flag);
            Send(pair, pair.B, pair.A, flag);
        }

        // A resting solid contact is set aside, not ended.
        var ended = previous.Pairs;
        for (var i = 0; i < ended.Count; i++)
        {
            var pair = ended[i];
            // The resting exception covers solid contacts only: a trigger pair missing from the
            // current set ends even if it is resting. Pairs that are no longer simulated end
            // without an exit.
            if (!current.Contains(pair.Key) && !(IsCollision(exit) && pair.IsResting) && pair.StillSimulated)
            {
                Send(pair, pair.A, pair.B, exit);
                Send(pair, pair.B, pair.A, exit);
            }
        }
    }

    private void Send(in ContactPair pair, ShapeEntry self, ShapeEntry other, BehaviourCallbacks flag)
    {
        if (IsCollision(flag))
        {
            // Tested before the record is filled, so contacts nobody listens for cost no velocity
            // or contact point work. Triggers pass only the other collider and need no record.
            if ((listeners.Of(self) & flag) == 0)
            {
                return;
            }

            FillCollision(pair, self, other, flag != BehaviourCallbacks.OnCollisionExit);
        }

        var own = self.Collider.SceneObject;
        Notify(own, other.Collider, flag);
        // Skipped when the collider sits on the body's own object, which would otherwise hear the
        // same event twice.
        if (self.Body?.Rigidbody?.SceneObject is { } bodyObject && bodyObject != own)
        {
            Notify(bodyObject, other.Collider, flag);
        }
    }

    private void FillCollision(in ContactPair pair, ShapeEntry self, ShapeEntry other, bool withContacts)
    {
        // Velocities from before the step: after it the solver has already taken the impact out.
        var ownVelocity = self.Body is { Rigidbody: not null } own ? own.VelocityBefore : Vector3.Zero;
        // A side without a rigid body counts as standing still. For a box falling at (0, -5, 0)
        // onto a static floor, the box is told (0, 5, 0) and the floor (0, -5, 0).
        var otherVelocity = other.Body is { Rigidbody: not null } second ? second.VelocityBefore : Vector3.Zero;
        _collision.Set(other.Collider, other.Body?.Rigidbody, otherVelocity - ownVelocity);
        // Set has already reset the contact count, so returning here leaves a record with velocity
        // but no points, as an exit needs.
        if (!withContacts || pair.Arbiter is not { } arbiter || self.Body?.Body is not { } selfBody)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var selfIsFirst = arbiter.Body1 == selfBody;
        // Contact positions are read relative to the first body, so its position is the origin
        // whichever side is being told.
        var origin = arbiter.Body1.Position.ToEngine();
        // Each of the four slots has its own bit in UsageMask; a slot whose bit is clear is passed
        // over.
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

    private void Notify(SceneObject target, Collider other, BehaviourCallbacks flag)
    {
        var components = target.Components;
        // Walked by index with Count read again on each turn, because a callback may change the
        // object's components.
        for (var i = 0; i < components.Count; i++)
        {
            // Checked right before each call, so a behaviour switched off by an earlier callback
            // is not called.
            if (components[i] is not Behaviour behaviour || (behaviour.Callbacks & flag) == 0 || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per behaviour, so one that throws is logged and the rest still hear the
            // event.
            try
            {
                Invoke(behaviour, other, flag);
            }
            catch (Exception exception)
            {
                target.World.Log.Exception(exception, target);
            }
        }
    }

    private void Invoke(Behaviour behaviour, Collider other, BehaviourCallbacks flag)
    {
        switch (flag)
        {
            case BehaviourCallbacks.OnTriggerEnter:
                behaviour.InvokeTriggerEnter(other);
                break;
            case BehaviourCallbacks.OnTriggerStay:
                behaviour.InvokeTriggerStay(other);
                break;
            case BehaviourCallbacks.OnTriggerExit:
                behaviour.InvokeTriggerExit(other);
                break;
            case BehaviourCallbacks.OnCollisionEnter:
                behaviour.InvokeCollisionEnter(_collision);
                break;
            case BehaviourCallbacks.OnCollisionStay:
                behaviour.InvokeCollisionStay(_collision);
                break;
            // Only OnCollisionExit gets here from Dispatch; a new kind of event needs a case of
            // its own above.
            default:
                behaviour.InvokeCollisionExit(_collision);
                break;
        }
    }
}
