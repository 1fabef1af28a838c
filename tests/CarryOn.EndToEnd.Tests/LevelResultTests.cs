using CarryOn.App;
using CarryOn.App.Autoplay;

namespace CarryOn.EndToEnd.Tests;

/// <summary>
/// The line per level counts what became of the suitcases: carried to the end, delivered, lost to hazards, sold.
/// Small levels played with real steps by a player who holds the middle of the path.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LevelResultTests
{
    public static TheoryData<string, string, int, int, int, int> Runs => new()
    {
        // what, the level, carried to the end, delivered, lost to hazards at least, sold
        { "all carried and delivered", "path 0,0,0 0,0,60\nsuitcases 6 0 5 1", 5, 5, 0, 0 },
        { "more than the trolley's places", "path 0,0,0 0,0,80\nsuitcases 4 0 20 1", 20, 18, 0, 0 },
        { "sold at a gate across the middle", "path 0,0,0 0,0,60\nsuitcases 6 0 5 1\nsell 30 0", 0, 0, 0, 5 },
        { "knocked off by an obstacle the line drifts into on a bend", "path 0,0,0 0,0,10 3,0,30 6,0,50 6,0,100\nsuitcases 4 0 10 1\nobstacle 30 -1.5", -1, -1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_line_per_level_counts_the_suitcases(string what, string description, int carried, int delivered, int lost, int sold)
    {
        using var copy = new ResourceCopy();
        FixtureLevel.Write(copy, description);
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        session.World.Input.Source = new AutoplayInput(session.World, new HeldSide(0f));

        Assert.True(session.PlayLevels(1), $"{what}: the level did not end.");

        var result = Assert.Single(session.Results);
        Assert.True(result.Won, $"{what}: {result}");
        Assert.True(carried < 0 || result.Carried == carried, $"{what}: {result}");
        Assert.True(delivered < 0 ? result.Delivered == result.Carried : result.Delivered == delivered, $"{what}: {result}");
        Assert.True(result.Lost >= lost && (lost > 0 || result.Lost == 0), $"{what}: {result}");
        Assert.True(result.Sold == sold, $"{what}: {result}");
        Assert.Equal(0, result.LeftBehind);
        Assert.Contains($"{result.Delivered} suitcases delivered, {result.Lost} lost to hazards, {result.Sold} sold", result.ToString(), StringComparison.Ordinal);
    }
}
