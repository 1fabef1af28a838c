namespace CarryOn.Game.Model;

/// <summary>
/// The prop-kind table: for every pooled kind a level can place, what it is and how a level description names it.
/// The level check and the level builder read kinds here and nowhere else.
/// </summary>
public static class PropKinds
{
    /// <summary>How high a lying suitcase floats above the floor.</summary>
    public const float SuitcaseLift = 0.27f;

    /// <summary>Towers stand a little sunk, so no gap shows under them on a slope.</summary>
    public const float TowerLift = -0.5f;

    private static readonly PropKindEntry[] Entries =
    [
        new(PoolKey.Suitcase, PropKind.Collectable, Lift: SuitcaseLift),
        new(PoolKey.Suitcase00, PropKind.Collectable, Lift: SuitcaseLift),
        new(PoolKey.Suitcase01, PropKind.Collectable, Lift: SuitcaseLift),
        new(PoolKey.Suitcase02, PropKind.Collectable, Lift: SuitcaseLift),
        new(PoolKey.Suitcase03, PropKind.Collectable, Lift: SuitcaseLift),
        new(PoolKey.Skate, PropKind.Collectable, "skate"),
        new(PoolKey.RollerSkate, PropKind.Collectable, "rollerskate"),
        new(PoolKey.Platform, PropKind.Deck),
        new(PoolKey.PlatformUp, PropKind.Deck),
        new(PoolKey.PlatformDown, PropKind.Deck),
        new(PoolKey.RampedPlatform, PropKind.Deck, "ramp"),
        new(PoolKey.PlatformHoleOne, PropKind.Hole, "hole 1"),
        new(PoolKey.PlatformHoleTwo, PropKind.Hole, "hole 2"),
        new(PoolKey.PlatformHoleThree, PropKind.Hole, "hole 3"),
        new(PoolKey.Obstacle, PropKind.Hazard, "obstacle"),
        new(PoolKey.PlatformSaw, PropKind.Hazard, "saw"),
        new(PoolKey.UpgradeGate, PropKind.Gate, "upgrade"),
        new(PoolKey.SellGate, PropKind.Gate, "sell"),
        new(PoolKey.Tower01, PropKind.Scenery, Lift: TowerLift),
        new(PoolKey.Tower02, PropKind.Scenery, Lift: TowerLift),
        new(PoolKey.Tower03, PropKind.Scenery, Lift: TowerLift),
        new(PoolKey.Tower04, PropKind.Scenery, Lift: TowerLift),
        new(PoolKey.Tower05, PropKind.Scenery, Lift: TowerLift),
        new(PoolKey.Tower06, PropKind.Scenery, Lift: TowerLift),
        new(PoolKey.DustEffect, PropKind.Effect, "dust"),
        new(PoolKey.MoneyEffect, PropKind.Effect, "money"),
        new(PoolKey.Finish, PropKind.Finish),
        new(PoolKey.Trolley, PropKind.Finish),
    ];

    private static readonly Dictionary<PoolKey, PropKindEntry> ByKey = Entries.ToDictionary(entry => entry.Key);

    private static readonly Dictionary<string, PropKindEntry> ByWord = Entries
        .Where(entry => entry.Word is not null)
        .ToDictionary(entry => entry.Word!, StringComparer.Ordinal);

    /// <summary>Every row, in table order.</summary>
    public static IReadOnlyList<PropKindEntry> All => Entries;

    /// <summary>The row of <paramref name="key"/>.</summary>
    /// <exception cref="ArgumentException">The key has no row: it is None or a kind no level places.</exception>
    public static PropKindEntry Of(PoolKey key) =>
        ByKey.TryGetValue(key, out var entry)
            ? entry
            : throw new ArgumentException($"The pool key {key} has no row in the prop-kind table.", nameof(key));

    /// <summary>The row a level description names by <paramref name="word"/>, or null.</summary>
    public static PropKindEntry? Named(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        return ByWord.GetValueOrDefault(word);
    }

    /// <summary>The kinds of <paramref name="kind"/>, in table order.</summary>
    public static IEnumerable<PoolKey> OfKind(PropKind kind) => Entries.Where(entry => entry.Kind == kind).Select(entry => entry.Key);
}
