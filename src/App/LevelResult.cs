namespace CarryOn.App;

/// <summary>How one played level ended: its number, win or lose, suitcases put on the trolley, the multiplier platform reached (wins only) and the run's game seconds.</summary>
public sealed record LevelResult(int Level, bool Won, int Delivered, int? Multiplier, int Seconds)
{
    public override string ToString() =>
        $"Level {Level}: {(Won ? "win" : "lose")}, {Delivered} suitcases delivered, " +
        $"{(Multiplier is { } platform ? $"multiplier platform {platform}" : "no multiplier platform")}, {Seconds} s.";
}
