using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.Benchmarks.Physics;

/// <summary>Listens to solid contacts, so the mapping has to track and report them.</summary>
public sealed class ContactCounter : Behaviour
{
    public int Count { get; private set; }

    protected override void OnCollisionStay(Collision collision) => Count += collision.ContactCount;
}
