/*
 * Compares a rigid body component's fields with the values its BodyEntry last recorded and passes
 * the differences to the library body. TransformSync calls Apply before a step for entries whose
 * settings were edited. Mass is checked and constraints are translated by helpers; the other
 * fields go over directly. The entry is the record of what was applied, so a branch that changes
 * the body must update the entry too.
 */
using Jitter2.Dynamics;

namespace CarryOn.Platform.Physics;

/// <summary>Hands a rigid body component's fields to its library body, each only when it changed since the last time.</summary>
internal static class RigidbodySettings
{
    /// <param name="step">The fixed step, which turns drag per second into damping per step.</param>
    /// <param name="force">Hands every field over, as for a body just made, without waking it.</param>
    public static void Apply(BodyEntry entry, Rigidbody rigidbody, float step, bool force)
    {
        // The entry must already have its library body; TransformSync skips entries without one.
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
            ApplyMass(entry, rigidbody, body);
        }

        if (force || rigidbody.Drag != entry.Drag || rigidbody.AngularDrag != entry.AngularDrag)
        {
            entry.Drag = rigidbody.Drag;
            entry.AngularDrag = rigidbody.AngularDrag;
            // Drag 5 at a step of 0.02 gives 0.1, so a step keeps 0.9 of the velocity. The clamp
            // turns drag 100 into 1 rather than 2, which is no valid fraction.
            body.Damping = (Math.Clamp(rigidbody.Drag * step, 0f, 1f), Math.Clamp(rigidbody.AngularDrag * step, 0f, 1f));
        }

        if (force || rigidbody.Constraints != entry.Constraints)
        {
            entry.Constraints = rigidbody.Constraints;
            body.AllowedMotion = AllowedMotion(rigidbody.Constraints);
        }

        // A body at rest would not act on a new motion type or gravity until woken; edits to mass,
        // drag or constraints let it sleep on.
        if (wake && !force)
        {
            body.SetActivationState(true);
        }
    }

    private static void ApplyMass(BodyEntry entry, Rigidbody rigidbody, RigidBody body)
    {
        if (rigidbody.Mass > 0f && float.IsFinite(rigidbody.Mass))
        {
            entry.Mass = rigidbody.Mass;
            body.SetMassInertia(rigidbody.Mass);
            return;
        }

        // With no earlier good mass to keep, 1 is used.
        if (entry.Mass <= 0f)
        {
            entry.Mass = 1f;
            body.SetMassInertia(1f);
        }

        rigidbody.World.Log.Error(
            $"Rigidbody on '{rigidbody.SceneObject.Name}': Mass must be positive and finite, got {rigidbody.Mass}; it keeps {entry.Mass}.",
            rigidbody.SceneObject);
        // Writing the kept mass back makes field and entry equal again, so the refused value is
        // not reported at the next comparison. NaN would otherwise differ from everything.
        rigidbody.Mass = entry.Mass;
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        allowed &= Unless(constraints, RigidbodyConstraints.FreezePositionX, MotionAxes.LinearX);
        allowed &= Unless(constraints, RigidbodyConstraints.FreezePositionY, MotionAxes.LinearY);
        allowed &= Unless(constraints, RigidbodyConstraints.FreezePositionZ, MotionAxes.LinearZ);
        allowed &= Unless(constraints, RigidbodyConstraints.FreezeRotationX, MotionAxes.AngularX);
        allowed &= Unless(constraints, RigidbodyConstraints.FreezeRotationY, MotionAxes.AngularY);
        allowed &= Unless(constraints, RigidbodyConstraints.FreezeRotationZ, MotionAxes.AngularZ);
        return allowed;
    }

    /// <summary>
    /// With only FreezePositionY set, one call returns ~LinearY and the others All, so the combined
    /// mask loses just that axis.
    /// </summary>
    private static MotionAxes Unless(RigidbodyConstraints constraints, RigidbodyConstraints frozen, MotionAxes axis) =>
        (constraints & frozen) != 0 ? ~axis : MotionAxes.All;
}
