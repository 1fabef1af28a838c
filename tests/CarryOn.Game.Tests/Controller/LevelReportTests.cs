/*
 * Checks the analytics events that the start, win and lose commands report: entry keys, their
 * order, value types and values. The tests bring a shared LevelModel to the wanted level, step the
 * host's game clock where time matters, execute one command directly and read the recording
 * client. The start command also stores LevelStartTime in the model, which the finish report later
 * subtracts, so a test of elapsed time has to run the start command first.
 */
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Controller;
using CarryOn.Game.Model;
using CarryOn.Game.Tests.Fixtures;

namespace CarryOn.Game.Tests.Controller;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelReportTests : GameTestBase
{
    private readonly LevelModel _levelModel = new();

    /// <summary>
    /// The rows sit on both sides of each change: easy up to 4, medium from 5, hard from 10.
    /// Progress fits level / 15 * 100 in whole-number division, so 14 gives 0, 29 gives 100 and 30
    /// gives 200.
    /// </summary>
    public static TheoryData<int, string, int> Levels => new()
    {
        { 1, "easy", 0 },
        { 4, "easy", 0 },
        { 5, "medium", 0 },
        { 9, "medium", 0 },
        { 10, "hard", 0 },
        { 12, "hard", 0 },
        { 14, "hard", 0 },
        { 15, "hard", 100 },
        { 29, "hard", 100 },
        { 30, "hard", 200 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_start_reports_the_eight_level_entries_in_order_with_their_types_and_sends(int level, string difficulty, int progress)
    {
        // The start report has no progress entry; the parameter exists because both theories share
        // the same rows.
        _ = progress;
        RaiseTo(level);
        // Stepping to 2.5 seconds shows that the start time is cut down to a whole 2.
        Host.StepSeconds(2.5f, 0.1f);

        new PlayerStartRunningCommand { LevelModel = _levelModel, AnalyticsClient = AnalyticsClient, Time = Host.World.Time }.Execute();

        Assert.Equal(2, _levelModel.LevelStartTime);
        var (name, parameters) = Assert.Single(AnalyticsClient.Reported);
        Assert.Equal("level_start", name);
        AssertEntries(
            [
                ("level_number", level), ("level_name", level + "_level"), ("level_count", level), ("level_diff", difficulty),
                ("level_loop", 1), ("level_random", 0), ("level_type", "normal"), ("game_mode", "classic"),
            ],
            parameters);
        Assert.Equal((1, 1), (AnalyticsClient.Sends, AnalyticsClient.SentCount));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_finish_adds_result_time_progress_and_continue_and_reports_level_random_as_a_boolean(int level, string difficulty, int progress)
    {
        RaiseTo(level);
        var gameModel = new FakeGameModel { IsGameActive = true };

        new GameWinCommand { ScreenSignals = new ScreenSignals(), LevelModel = _levelModel, GameModel = gameModel, AnalyticsClient = AnalyticsClient, Time = Host.World.Time }.Execute();

        var (name, parameters) = Assert.Single(AnalyticsClient.Reported);
        Assert.Equal("level_finish", name);
        // Unlike the start report, level_random is a boolean here. Time is 0 because neither the
        // clock nor LevelStartTime has moved from zero.
        AssertEntries(
            [
                ("level_number", level), ("level_name", level + "_level"), ("level_count", level), ("level_diff", difficulty),
                ("level_loop", 1), ("level_random", false), ("level_type", "normal"), ("game_mode", "classic"),
                ("result", "win"), ("time", 0), ("progress", progress), ("continue", 0),
            ],
            parameters);
        Assert.Equal(1, AnalyticsClient.Sends);
    }

    [Fact]
    public void The_reported_time_is_whole_seconds_of_game_time_since_the_whole_second_the_run_started()
    {
        Host.StepSeconds(12.9f, 0.1f);
        new PlayerStartRunningCommand { LevelModel = _levelModel, AnalyticsClient = AnalyticsClient, Time = Host.World.Time }.Execute();
        // Starting at 12.9 stores 12, so finishing at about 40.2 gives 28.2, cut to 28.
        // Subtracting the exact 12.9 would give 27, which is how this test tells the two apart.
        Host.StepSeconds(40.2f - 12.9f, 0.1f);
        Assert.InRange(Host.World.Time.TimeSinceStart, 40.1f, 40.9f);

        new GameLoseCommand { ScreenSignals = new ScreenSignals(), LevelModel = _levelModel, GameModel = new FakeGameModel { IsGameActive = true }, AnalyticsClient = AnalyticsClient, Time = Host.World.Time, World = Host.World }.Execute();

        Assert.Equal(12, _levelModel.LevelStartTime);
        var finish = AnalyticsClient.Reported[1].Parameters;
        Assert.Equal("lose", finish.Single(p => p.Key == "result").Value);
        Assert.Equal(28, finish.Single(p => p.Key == "time").Value);
    }

    private void RaiseTo(int level)
    {
        while (_levelModel.CurrentLevel < level)
        {
            _levelModel.LevelUp();
        }
    }

    /// <summary>
    /// Keys are compared first, as whole sequences, so a missing, extra or misplaced entry fails
    /// before the loop indexes both lists. The type check keeps an int 0 and a boolean false from
    /// being confused and names the mismatch clearly.
    /// </summary>
    private static void AssertEntries((string Key, object Value)[] expected, List<KeyValuePair<string, object>> actual)
    {
        Assert.Equal(expected.Select(e => e.Key), actual.Select(a => a.Key));
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Value.GetType(), actual[i].Value.GetType());
            Assert.Equal(expected[i].Value, actual[i].Value);
        }
    }
}
