using Jitter2.Dynamics;

namespace CarryOn.Platform.Physics;

/// <summary>Two colliders touching in one step, the lower id first; a solid pair keeps the library's record of the contact.</summary>
internal readonly record struct ContactPair(long Key, ShapeEntry A, ShapeEntry B, Arbiter? Arbiter)
{
    /// <summary>Both sides asleep: the library stops reporting their contact, which still holds.</summary>
    public bool IsResting => A.Body?.Body is { IsActive: false } && B.Body?.Body is { IsActive: false };

    /// <summary>Both sides are still simulated; a pair whose side left reports no exit.</summary>
    public bool StillSimulated =>
        A.InWorld && B.InWorld && !A.Removed && !B.Removed
        && A.Collider.Enabled && B.Collider.Enabled
        && A.Collider.SceneObject.ActiveInHierarchy && B.Collider.SceneObject.ActiveInHierarchy;

    public static long KeyOf(ShapeEntry a, ShapeEntry b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public static ContactPair Of(ShapeEntry a, ShapeEntry b, Arbiter? arbiter) =>
        a.Id < b.Id ? new ContactPair(KeyOf(a, b), a, b, arbiter) : new ContactPair(KeyOf(a, b), b, a, arbiter);
}
