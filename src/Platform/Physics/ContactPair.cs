using Jitter2.Dynamics;

namespace CarryOn.Platform.Physics;

/// <summary>Two colliders touching in one step, the lower id first; a solid pair keeps the library's record of the contact.</summary>
internal readonly record struct ContactPair(long Key, ShapeEntry A, ShapeEntry B, Arbiter? Arbiter)
{
    public static long KeyOf(ShapeEntry a, ShapeEntry b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public static ContactPair Of(ShapeEntry a, ShapeEntry b, Arbiter? arbiter) =>
        a.Id < b.Id ? new ContactPair(KeyOf(a, b), a, b, arbiter) : new ContactPair(KeyOf(a, b), b, a, arbiter);
}
