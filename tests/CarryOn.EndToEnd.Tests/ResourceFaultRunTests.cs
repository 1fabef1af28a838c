/*
 * Breaks one resource file in a temporary copy, runs the game headless inside the test process,
 * and checks the exit code and both text outputs. Faults names each kind of damage and Break
 * carries it out, so the two must use the same strings. The theory covers files that fail while
 * the scene loads, and the last test a screen that fails only once a level is won.
 */
using System.Text.Json.Nodes;
using CarryOn.App;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class ResourceFaultRunTests
{
    /// <summary>
    /// A row whose first value has no case in Break throws there. Wrong types are placed by JSON
    /// path, unparsable text by line and position: in "{ broken" the letter b is the third
    /// character, hence position 3.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what is broken, the file and the place the message must name
        { "pool count as text", "Data/PoolHelper.json", "$.fields.List[0].Count" },
        { "prop scale as text", "Data/Levels/Level02.json", "$.fields.SceneObjectVos[0]._objectScale" },
        { "template not JSON", "Prefabs/Obstacle.json", "line 1, position 3" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_resource_ends_the_headless_runs_with_exit_code_1_and_the_loader_message_without_a_trace(string fault, string file, string place)
    {
        using var copy = new ResourceCopy();
        Break(copy, fault);
        // Stops at the place, so the loader may word the cause after it freely.
        var expected = $"Cannot load the scene 'Scenes/Game': {Path.Combine(copy.Root, file)}: at {place}";

        var output = new StringWriter();
        var errors = new StringWriter();
        // The Level02 row must fail here as well, while the scene loads and before any level is
        // played.
        Assert.Equal(1, HeadlessRun.Run(600, output, errors, copy.Root));
        Assert.Contains(expected, errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());

        var options = CommandLineOptions.Parse(["--headless", "--autoplay", "--levels", "2", "--perf", "--resources", copy.Root], out _)!;
        // Fresh writers, so text from the first run cannot satisfy the checks on the second.
        output = new StringWriter();
        errors = new StringWriter();
        Assert.Equal(1, AutoplayRun.Run(options, output, errors));
        var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(expected, lines[^1], StringComparison.Ordinal);
        Assert.Contains(lines, line => line.StartsWith($"Error: ResourceFormatException: {Path.Combine(copy.Root, file)}: at {place}", StringComparison.Ordinal));
        // Stack trace lines begin with "at " once trimmed; the message's own "at" stands in the
        // middle of its line and does not match.
        Assert.DoesNotContain(lines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_faulty_screen_loaded_only_at_the_win_stops_the_autoplay_there_with_exit_code_1_and_the_loader_message()
    {
        using var copy = new ResourceCopy();
        var screen = Path.Combine(copy.Root, "Screens", "GameWin.json");
        File.WriteAllText(screen, "{ broken");
        var options = CommandLineOptions.Parse(["--headless", "--autoplay", "--levels", "2", "--perf", "--resources", copy.Root], out _)!;
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(1, AutoplayRun.Run(options, output, errors));

        var printed = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Two levels were asked for, so a single result line shows that the run ended at the first
        // win.
        Assert.StartsWith("Level 1: win, ", Assert.Single(printed), StringComparison.Ordinal);
        var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The path is escaped because its dots and any backslashes would otherwise be read as
        // pattern signs.
        Assert.Matches($"^The game stopped at frame [0-9]+: {System.Text.RegularExpressions.Regex.Escape(screen)}: at line 1, position 3: ", lines[^1]);
        Assert.DoesNotContain(lines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    private static void Break(ResourceCopy copy, string fault)
    {
        // The first two cases leave valid JSON with text of the wrong type at index 0, matching
        // the paths in Faults. The third writes the file directly, since Edit can only write
        // well-formed JSON.
        switch (fault)
        {
            case "pool count as text":
                copy.Edit("Data/PoolHelper", root => root["fields"]!["List"]![0]!["Count"] = "many");
                break;
            case "prop scale as text":
                copy.Edit("Data/Levels/Level02", root => root["fields"]!["SceneObjectVos"]![0]!["_objectScale"] = JsonValue.Create("big"));
                break;
            case "template not JSON":
                File.WriteAllText(Path.Combine(copy.Root, "Prefabs", "Obstacle.json"), "{ broken");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, "No such fault.");
        }
    }
}
