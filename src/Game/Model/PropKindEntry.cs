namespace CarryOn.Game.Model;

/// <summary>
/// One row of the prop-kind table. <paramref name="Word"/> is the word a level description places it with (none
/// for kinds the level builder places by itself); <paramref name="Lift"/> is how far above the floor it is set.
/// </summary>
public sealed record PropKindEntry(PoolKey Key, PropKind Kind, string? Word = null, float Lift = 0f)
{
    /// <summary>Held to the lane: everything but scenery and effects must stand on the path, within the lane.</summary>
    public bool IsOnLane => Kind is not (PropKind.Scenery or PropKind.Effect);

    /// <summary>Floor the level builder lays along the path, in place of the plain deck.</summary>
    public bool IsFloor => Kind is PropKind.Deck or PropKind.Hole;

    /// <summary>Stands upright whatever the slope of the path under it.</summary>
    public bool IsUpright => Kind is PropKind.Scenery or PropKind.Finish;
}
