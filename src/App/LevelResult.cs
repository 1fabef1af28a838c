namespace CarryOn.App;

/// <summary>
/// How one played level ended: its number, win or lose, suitcases put on the trolley, the multiplier platform reached
/// (wins only) and the run's game seconds; with the suitcases carried when the runner reached the end of the path
/// (wins only: those already on the trolley and those still in the line), those knocked off or scattered by holes,
/// obstacles and saws, and those sold at gates.
/// </summary>
public sealed record LevelResult(int Level, bool Won, int Delivered, int? Multiplier, int Seconds)
{
    /// <summary>How many places a trolley has: more suitcases than this cannot all be delivered.</summary>
    public const int TrolleyPlaces = 18;

    public int? Carried { get; init; }

    public int Lost { get; init; }

    public int Sold { get; init; }

    /// <summary>Suitcases carried to the end that the trolley had room for and did not take.</summary>
    public int LeftBehind => Carried is { } carried ? Math.Max(Math.Min(carried, TrolleyPlaces) - Delivered, 0) : 0;

    public override string ToString() =>
        $"Level {Level}: {(Won ? "win" : "lose")}, " +
        (Carried is { } carried ? $"{carried} carried at the end, " : "") +
        $"{Delivered} suitcases delivered, {Lost} lost to hazards, {Sold} sold, " +
        $"{(Multiplier is { } platform ? $"multiplier platform {platform}" : "no multiplier platform")}, {Seconds} s.";
}
