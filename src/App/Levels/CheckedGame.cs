using CarryOn.Game.Model;

namespace CarryOn.App.Levels;

/// <summary>What every level is checked against: the pool's rows by key and the suitcase table, each null when its file did not load.</summary>
public sealed class CheckedGame(IReadOnlyDictionary<PoolKey, PoolRow>? poolRows, SuitcaseTable? suitcases)
{
    public const string PoolFile = GameModel.PoolHelperPath + ".json";

    /// <summary>The first row of each key, the one the pool uses.</summary>
    public IReadOnlyDictionary<PoolKey, PoolRow>? PoolRows { get; } = poolRows;

    public SuitcaseTable? Suitcases { get; } = suitcases;
}
