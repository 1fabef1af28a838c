/*
 * Plays each shipped level on its own with AutoplayInput at the controls, and expects a win that
 * brings suitcases to the end.
 */
using CarryOn.App;
using CarryOn.App.Autoplay;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class AutoplayTests
{
    public static TheoryData<string> Levels => new(ResourceCopy.ShippedLevels());

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autoplay_wins_the_level(string level)
    {
        using var copy = new ResourceCopy();
        // The copy lists just this level, so the single level played below is the one under test.
        copy.ListLevels(level);
        // Declared after the copy and so disposed before it, while its folders still exist.
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        session.World.Input.Source = new AutoplayInput(session.World);

        Assert.True(session.PlayLevels(1), $"{level} did not end within two minutes of game time.");

        var result = Assert.Single(session.Results);
        Assert.True(result.Won, $"{level}: {result}");
        // A win without a multiplier fails here too, as Value throws on null.
        Assert.InRange(result.Multiplier!.Value, 0, 5);
        Assert.True(result.Carried > 0, $"{level}: the autoplay carried nothing to the end ({result})");
        Assert.True(result.LeftBehind == 0, $"{level}: suitcases carried to the end were left behind ({result})");
    }
}
