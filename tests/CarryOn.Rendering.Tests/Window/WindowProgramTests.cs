/*
 * Runs the whole program as a child process and judges it by its exit code, its printed text and
 * the screenshot it saves. Tests that need a window first call SkipWithoutDisplay and then pass on
 * the fixture's display, while the others pass null and so run with none. Screenshots are read
 * back through PngPixels and checked at sample points or by counting pixels of a colour within a
 * rectangle.
 */
namespace CarryOn.Rendering.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowProgramTests : IDisposable
{
    // The sample scene's sky (#87bfeb) and its bright yellow suitcase in front of the camera.
    private static readonly (byte R, byte G, byte B) Sky = (0x87, 0xBF, 0xEB);

    private readonly WindowHostFixture _display;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and Dispose can
    /// delete it whole.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("carryon-window-").FullName;

    public WindowProgramTests(WindowHostFixture display)
    {
        _display = display;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void The_sample_scene_in_a_window_gives_a_screenshot_of_its_size_with_sky_above_and_the_suitcase_in_front()
    {
        _display.SkipWithoutDisplay();

        var shot = Path.Combine(_folder, "sample.png");
        var (code, output, error) = ProgramRunner.Run(
            ["--scene", "Scenes/Sample", "--frames", "30", "--screenshot", shot, "--size", "540x960"], _display.Display);
        Assert.True(code == 0, $"Exit code {code}.\n{output}\n{error}");
        Assert.Contains("Screenshot of frame 30 written to", output, StringComparison.Ordinal);

        var png = PngPixels.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        AssertNear(Sky, png[8, 8], "top-left corner");
        AssertNear(Sky, png[530, 200], "sky on the right");
        // The rectangle holds 6400 pixels, so a bit under a sixth of it must be yellow: strong red
        // and green with little blue.
        Assert.True(CountWhere(png, 230, 630, 80, 80, p => p.R > 180 && p.G > 150 && p.B < 90) > 1000, "The yellow suitcase is not in front of the camera.");
        // Green must lead both other channels by more than 30, which rules out the sky, whose blue
        // is higher than its green.
        Assert.True(CountWhere(png, 0, 400, 540, 400, p => p.G > p.R + 30 && p.G > p.B + 30) > 2000, "No green ground below the horizon.");
        // The sky's red is 135, far below 240, so it does not count as white.
        Assert.True(CountWhere(png, 150, 20, 240, 100, p => p.R > 240 && p.G > 240 && p.B > 240) > 500, "No white title text at the top.");
    }

    [SkippableFact]
    public void A_window_can_open_at_another_size()
    {
        _display.SkipWithoutDisplay();

        var shot = Path.Combine(_folder, "wide.png");
        var (code, output, error) = ProgramRunner.Run(["--scene", "Scenes/Sample", "--frames", "3", "--screenshot", shot, "--size", "800x450"], _display.Display);
        Assert.True(code == 0, $"Exit code {code}.\n{output}\n{error}");
        var png = PngPixels.Read(shot);
        Assert.Equal((800, 450), (png.Width, png.Height));
    }

    [SkippableFact]
    public void A_faulty_resource_closes_the_window_with_the_loader_message_and_exit_code_1_without_a_trace()
    {
        _display.SkipWithoutDisplay();
        var resources = Path.Combine(_folder, "resources");
        // The test damages a copy, because the folder beside the built program also serves the
        // other runs.
        CopyFolder(ProgramRunner.ResourcesPath, resources);
        var pool = Path.Combine(resources, "Data", "PoolHelper.json");
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(pool))!;
        // The text stands where a number is expected, and its place must match the JSON path in
        // the message checked below.
        table["fields"]!["List"]![0]!["Count"] = "many";
        File.WriteAllText(pool, table.ToJsonString());

        // No scene is named, so the program picks its own, and the message is expected to name
        // Scenes/Game.
        var (code, output, error) = ProgramRunner.Run(["--resources", resources, "--frames", "600"], _display.Display);

        Assert.True(code == 1, $"Exit code {code}.\n{output}\n{error}");
        Assert.Contains($"Cannot load the scene 'Scenes/Game': {pool}: at $.fields.List[0].Count: expected a whole number", error, StringComparison.Ordinal);
        // Stack trace lines start with "at " once trimmed. The loader's own "at $.fields" comes
        // mid-line and does not trip this check.
        Assert.DoesNotContain(error.Split('\n'), line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_needs_no_display()
    {
        var (code, output, error) = ProgramRunner.Run(["--headless", "--frames", "10", "--scene", "Scenes/Sample"], display: null);
        Assert.True(code == 0, $"Exit code {code}.\n{output}\n{error}");
        Assert.StartsWith("Headless run: 10 frames", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_message_not_a_crash()
    {
        var (code, _, error) = ProgramRunner.Run(["--scene", "Scenes/Sample", "--frames", "1"], display: null);
        Assert.Equal(1, code);
        Assert.Contains("There is no display to open the window on", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a size without a height, a size with a zero width and a scene that does not
    /// exist. The message must repeat the rejected value.
    /// </summary>
    [Theory]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--scene", "Scenes/Nowhere")]
    public void Bad_options_or_a_missing_scene_fail_with_a_message(string option, string value)
    {
        var (code, _, error) = ProgramRunner.Run(["--headless", "--frames", "1", option, value], display: null);
        Assert.NotEqual(0, code);
        Assert.Contains(value, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the tree by calling itself for each subfolder. The target must not hold the same
    /// files yet, since File.Copy without an overwrite flag throws on an existing one.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    /// <summary>
    /// The rectangle starts at (x0, y0), leaves out its far edges and must lie within the image.
    /// </summary>
    private static int CountWhere(PngPixels png, int x0, int y0, int width, int height, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                if (match(png[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Allows 6 of 255 levels per channel, so a sky red of 135 passes from 129 to 141. Byte
    /// subtraction is done as int, so a negative difference does not wrap.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where)
    {
        var close = Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6;
        Assert.True(close, $"Expected {expected} at the {where}, found {actual}.");
    }
}
