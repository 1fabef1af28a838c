/*
 * Plays whole levels through a session and checks what follows their end: the level loaded next,
 * the number on the label and the analytics events written. A loss comes from a pointer held
 * still, wins from the autoplayer. After PlayLevels returns, the tests step on until the next
 * screen shows, with a limit on the frames. Events are read back from the file in the test's own
 * resource copy, so tests do not see each other's.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CarryOn.App;
using CarryOn.App.Autoplay;
using CarryOn.Game.Views;
using CarryOn.Platform.Services;
using CarryOn.Platform.Splines;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class GameFlowTests
{
    // Level 2 has an obstacle across the middle of the lane 24 units in; the runner starts in the middle.
    private const string LevelWithMiddleObstacle = "Data/Levels/Level02";
    private const string ShortLevel = "Data/Levels/Level04";

    [Fact]
    public void Running_into_an_obstacle_loses_and_the_restart_replays_the_same_level()
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(LevelWithMiddleObstacle);
        var script = new ScriptedInputSource();
        using var session = new GameSession(script, copy.Root, copy.DataPath);

        // Straight on, never steering: the pointer is held still from the first frame.
        script.Press(0, new Vector2(270, 700));
        // True says only that the level ended in time, won or lost, so the loss is asserted on the
        // result.
        Assert.True(session.PlayLevels(1, secondsPerLevel: 30f));
        var loss = Assert.Single(session.Results);
        Assert.False(loss.Won);
        Assert.Equal(1, loss.Level);
        // Path and props are read before the click, because the click loads the level anew and the
        // helpers look only at what is in the scene now.
        var path = Path(session).GetPoints();
        var props = PropNames(session);

        Click(session, script, "the lose screen's restart button");

        Assert.Equal(1, session.Levels.CurrentLevel);
        Assert.Equal(path, Path(session).GetPoints());
        Assert.Equal(props, PropNames(session));
        Assert.Equal("1", LevelLabel(session));
        // The restarted level has not ended, so the loss is the one finish in the file.
        var finish = Assert.Single(Events(copy, "level_finish"));
        Assert.Equal("lose", (string)finish["result"]!);
        Assert.Equal(1, (int)finish["level_number"]!);
    }

    [Fact]
    public void Levels_go_on_after_wins_loop_past_the_last_and_are_reported_once_each()
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ShortLevel, "Data/Levels/Level01");
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        session.World.Input.Source = new AutoplayInput(session.World);
        session.Step();
        var first = Path(session).GetPoints();

        Assert.True(session.PlayLevels(1));
        StepUntil(session, () => LevelLabel(session) == "2", "the label to show level 2 after the first win");
        Assert.NotEqual(first, Path(session).GetPoints());

        // The number is the session's total of results, not two more: one further level is played
        // here, and the results and finish events end at two.
        Assert.True(session.PlayLevels(2));
        StepUntil(session, () => LevelLabel(session) == "3", "the label to count on to 3 past the end of the list");
        // The list holds two levels, so the third place wraps round to the first: the path is the
        // first one again while the label counts on to 3.
        Assert.Equal(first, Path(session).GetPoints());
        Assert.All(session.Results, result => Assert.True(result.Won, result.ToString()));

        var starts = Events(copy, "level_start");
        var finishes = Events(copy, "level_finish");
        // The third level is on screen by now, but no start has been reported for it.
        Assert.Equal([1, 2], starts.Select(e => (int)e["level_number"]!));
        Assert.Equal([1, 2], finishes.Select(e => (int)e["level_number"]!));
        for (var i = 0; i < 2; i++)
        {
            var level = i + 1;
            Assert.Equal($"{level}_level", (string)starts[i]["level_name"]!);
            Assert.Equal("easy", (string)starts[i]["level_diff"]!);
            // The start event holds this as a number and the finish event below as a boolean. A
            // JsonNode cast does not convert between the two, so each needs its own type.
            Assert.Equal(0, (int)starts[i]["level_random"]!);
            Assert.Equal("classic", (string)starts[i]["game_mode"]!);
            Assert.Equal($"{level}_level", (string)finishes[i]["level_name"]!);
            Assert.Equal("win", (string)finishes[i]["result"]!);
            Assert.False((bool)finishes[i]["level_random"]!);
            Assert.Equal(session.Results[i].Seconds, (int)finishes[i]["time"]!);
            Assert.Equal(0, (int)finishes[i]["progress"]!);
            Assert.Equal(0, (int)finishes[i]["continue"]!);
        }
    }

    // Steps until the screen shows a button and clicks it through the input layer; then until the next gameplay screen is up.
    private static void Click(GameSession session, ScriptedInputSource script, string what)
    {
        var sight = new LevelSight(session.World);
        // The lambda throws the button's place away, so it is asked for again once the wait is
        // over.
        StepUntil(session, () => sight.TryFindButton(out _, out _), what);
        sight.TryFindButton(out _, out var center);
        var frame = session.World.Time.FrameCount;
        // The pointer may still be held from the run. Releasing it on the current frame makes the
        // next frame's press a new one, and the release after that completes the click.
        script.Release(frame).Press(frame + 1, center).Release(frame + 2);
        // One more timed load than before is the sign that the button worked.
        var loads = session.LoadMilliseconds.Count;
        StepUntil(session, () => session.LoadMilliseconds.Count > loads, what);
        session.Step(2);
    }

    private static void StepUntil(GameSession session, Func<bool> condition, string what)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // limit turns a hang into a failure that says what was awaited.
        for (var frame = 0; frame < 3000; frame++)
        {
            if (condition())
            {
                return;
            }

            session.Step();
        }

        Assert.Fail($"Waited in vain for {what}.");
    }

    /// <summary>
    /// Single throws unless the scene holds exactly one path, so this also checks that the previous
    /// level's path is gone.
    /// </summary>
    private static SplinePath Path(GameSession session) =>
        session.World.Roots.SelectMany(root => root.GetComponentsInChildren<SplinePath>()).Single();

    private static List<string> PropNames(GameSession session) => session.Levels.LevelObjects.Select(prop => prop.Name).ToList();

    /// <summary>
    /// Gives null while no gameplay screen is up, which lets StepUntil go on waiting through a
    /// level change; two screens at once throw.
    /// </summary>
    private static string? LevelLabel(GameSession session) =>
        session.World.Roots.SelectMany(root => root.GetComponentsInChildren<GameplayScreensView>()).SingleOrDefault()?.LevelText?.Text;

    private static List<JsonNode> Events(ResourceCopy copy, string name)
    {
        // Spelled out in full because the Path method of this class hides the type's short name.
        var file = System.IO.Path.Combine(copy.DataPath, FileAnalyticsClient.RelativePath);
        // The file holds one JSON object a line. The order of lines is kept, which the checks on
        // the sequence of level numbers need.
        return File.ReadAllLines(file)
            .Select(line => JsonNode.Parse(line)!)
            .Where(e => (string)e["name"]! == name)
            .Select(e => e["parameters"]!)
            .ToList();
    }
}
