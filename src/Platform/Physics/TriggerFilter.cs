using Jitter2.Collision;

namespace CarryOn.Platform.Physics;

/// <summary>Hands every candidate pair to the system, which turns trigger pairs into overlaps and keeps them from touching.</summary>
internal sealed class TriggerFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => system.FilterPair(proxyA, proxyB);
}
