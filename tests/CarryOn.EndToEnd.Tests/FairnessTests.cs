using CarryOn.App;
using CarryOn.App.Autoplay;

namespace CarryOn.EndToEnd.Tests;

/// <summary>
/// The levels are fair to the suitcase line: on every shipped level a careful player, who only keeps its own body
/// (and the line as far as it sees it, straight down the lane) clear of hazards, loses none of its suitcases to
/// them and delivers all it carries. Played with real steps on the real scene, through pointer input.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class FairnessTests
{
    public static TheoryData<string> Levels => new(ResourceCopy.ShippedLevels());

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_careful_player_loses_no_suitcase_to_hazards(string level)
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(level);
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        var careful = new CarefulSteering(session.World);
        session.World.Input.Source = new AutoplayInput(session.World, careful);

        Assert.True(session.PlayLevels(1), $"{level} did not end within two minutes of game time.");

        var result = Assert.Single(session.Results);
        Assert.True(result.Won, $"{level}: {result}");
        Assert.True(careful.MostSeen >= 3, $"{level}: the careful player carried at most {careful.MostSeen}, too few to show anything ({result})");
        Assert.True(result.Lost == 0 && result.Sold == 0, $"{level}: the careful player lost suitcases ({result})");
        Assert.True(result.LeftBehind == 0, $"{level}: suitcases were left behind at the finish ({result})");
    }
}
