/*
 * Runs the level check on the shipped resources, which must pass, and on copies with one thing
 * broken, which must fail with the right file, JSON path and message. The first column of
 * Breakages is the name that Break switches on, so a new row needs a case of the same name there.
 * Edits go to a temporary copy, which leaves the shipped files as they are. The result is checked
 * both from LevelCheck.Run and through the program's exit code.
 */
using System.Text.Json.Nodes;
using CarryOn.App.Levels;
using CarryOn.Platform.Resources;

namespace CarryOn.EndToEnd.Tests;

public sealed class LevelCheckTests
{
    /// <summary>
    /// Places are matched as prefixes: "SceneObjectVos[" accepts any prop, while an index such as
    /// [5] must be the one Break edits. The file named is where the problem shows, not always the
    /// one edited: a row taken from the pool table is reported on a level that uses it.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        // what is broken, the file and place the check must name, a word of its message
        { "unknown key", "Data/Levels/Level02.json", "$.fields.SceneObjectVos[3]._objectPoolKey", "'Saw' is not a PoolKey" },
        { "no pool row", "Data/Levels/Level04.json", "$.fields.SceneObjectVos[", "RollerSkate has no row in Data/PoolHelper.json" },
        { "one path point", "Data/Levels/Level05.json", "$.fields.SplinePoints", "at least two" },
        { "no trolley", "Data/Levels/Level06.json", "$.fields.SceneObjectVos", "no trolley" },
        { "outside the lane", "Data/Levels/Level07.json", "$.fields.SceneObjectVos[5]._objectPosition", "outside the lane" },
        { "off the path", "Data/Levels/Level08.json", "$.fields.SceneObjectVos[5]._objectPosition", "beyond the end of the path" },
        { "five multipliers", "Data/Levels/Level01.json", "$.fields.SceneObjectVos[", "5 multiplier points" },
        { "no table row", "Data/Levels/Level04.json", "$.fields.SceneObjectVos[", "no row with InitialLevel 1" },
    };

    [Fact]
    public void The_shipped_levels_pass()
    {
        var result = LevelCheck.Run(ResourceLoader.DefaultRootPath);

        Assert.Empty(result.SharedProblems);
        Assert.All(result.Levels, level => Assert.Empty(level.Problems));
        // Also keeps the check above from passing on an empty list of levels.
        Assert.True(result.Levels.Count >= 12, $"{result.Levels.Count} levels shipped");
        Assert.True(result.Passed);
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_copy_fails_naming_the_file_and_the_place(string breakage, string file, string place, string message)
    {
        using var copy = new ResourceCopy();
        Break(copy, breakage);

        var result = LevelCheck.Run(copy.Root);

        Assert.False(result.Passed);
        var problems = result.Levels.SelectMany(level => level.Problems).ToList();
        // One matching problem is enough, since a single edit can cause several, in this level or
        // in others.
        Assert.Contains(problems, p => p.File == file && p.JsonPath.StartsWith(place, StringComparison.Ordinal) && p.Message.Contains(message, StringComparison.Ordinal));
        var output = new StringWriter();
        result.WriteTo(output);
        Assert.Contains($"{file} {place}", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_check_exits_non_zero_on_a_broken_copy()
    {
        using var copy = new ResourceCopy();
        Break(copy, "one path point");

        Assert.Equal(1, App.Program.Main(["--check-levels", "--resources", copy.Root]));
        // Without a resources argument the shipped levels are checked, so this shows that the exit
        // code follows the result.
        Assert.Equal(0, App.Program.Main(["--check-levels"]));
    }

    private static void Break(ResourceCopy copy, string breakage)
    {
        // Returns the live array inside the level's JSON, so changes made through it end up in the
        // copy's file.
        static JsonArray Props(JsonNode level) => level["fields"]!["SceneObjectVos"]!.AsArray();
        switch (breakage)
        {
            case "unknown key":
                copy.Edit("Data/Levels/Level02", level => Props(level)[3]!["_objectPoolKey"] = "Saw");
                break;
            case "no pool row":
                copy.Edit("Data/PoolHelper", pool =>
                {
                    var rows = pool["fields"]!["List"]!.AsArray();
                    // First throws if the row is missing, so a renamed key shows up here and not
                    // as a check that finds nothing wrong.
                    rows.Remove(rows.First(row => (string)row!["Key"]! == "RollerSkate"));
                });
                break;
            case "one path point":
                copy.Edit("Data/Levels/Level05", level =>
                {
                    var points = level["fields"]!["SplinePoints"]!.AsArray();
                    // Takes points off the end until only the first is left, one short of the two
                    // the check asks for.
                    while (points.Count > 1)
                    {
                        points.RemoveAt(points.Count - 1);
                    }
                });
                break;
            case "no trolley":
                copy.Edit("Data/Levels/Level06", level =>
                {
                    var props = Props(level);
                    props.Remove(props.First(prop => (string)prop!["_objectPoolKey"]! == "Trolley"));
                });
                break;
            case "outside the lane":
                // Positions are arrays in the order x, y, z, so index 0 is sideways: a prop at 1
                // lands at 5, outside the lane.
                copy.Edit("Data/Levels/Level07", level => Props(level)[5]!["_objectPosition"]![0] = (float)Props(level)[5]!["_objectPosition"]![0]! + 4f);
                break;
            case "off the path":
                // Index 2 is z, the way ahead; 400 puts the prop past the end of this level's
                // path.
                copy.Edit("Data/Levels/Level08", level => Props(level)[5]!["_objectPosition"]![2] = 400f);
                break;
            case "five multipliers":
                copy.Edit("Prefabs/Finish", finish =>
                {
                    var view = finish["components"]!.AsArray().First(c => (string)c!["type"]! == "FinishPartView")!;
                    // Takes out the sixth entry and leaves the five the message counts. The edit
                    // is in the finish prefab, but the problem is reported on a prop of the level.
                    view["fields"]!["_multipliers"]!.AsArray().RemoveAt(5);
                });
                break;
            case "no table row":
                copy.Edit("Scenes/Game", scene => RemoveTableRow(scene, initialLevel: 1));
                break;
            default:
                // A misspelt name stops here; otherwise the copy would stay whole and the failure
                // would seem to be the check's.
                throw new ArgumentException($"No such breakage: {breakage}", nameof(breakage));
        }
    }

    /// <summary>
    /// Searches the scene depth first, since the view may sit at any depth, and returns true once
    /// the row is out. Any stops at the first true, so only one view is changed and nothing is
    /// enumerated after the change.
    /// </summary>
    private static bool RemoveTableRow(JsonNode node, int initialLevel)
    {
        if (node is JsonObject obj)
        {
            if (obj["type"] is JsonValue type && (string)type! == "SceneAssetsView")
            {
                var rows = obj["fields"]!["SuitcaseVos"]!.AsArray();
                rows.Remove(rows.First(row => (int)row!["InitialLevel"]! == initialLevel));
                return true;
            }

            // JSON nulls are plain null references here; OfType drops them before the recursion.
            return obj.Select(pair => pair.Value).OfType<JsonNode>().Any(child => RemoveTableRow(child, initialLevel));
        }

        return node is JsonArray array && array.OfType<JsonNode>().Any(child => RemoveTableRow(child, initialLevel));
    }
}
