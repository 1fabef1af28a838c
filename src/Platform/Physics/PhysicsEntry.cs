namespace CarryOn.Platform.Physics;

/// <summary>What the entries for colliders and rigid bodies share: their place among the live ones and their pending state.</summary>
internal abstract class PhysicsEntry
{
    /// <summary>Index in its set's live list; -1 while the component is out of the active hierarchy.</summary>
    public int LiveIndex = -1;

    /// <summary>Waiting in its set's dirty list to be resolved at the next step.</summary>
    public bool Dirty;

    /// <summary>The component is gone; the entry never comes back to life.</summary>
    public bool Removed;
}
