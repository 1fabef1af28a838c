/*
 * Runs the headless autoplay over two levels with performance figures on, and checks the exit code
 * and the report it prints, line by line. Belonging to the shared collection keeps it from running
 * in parallel with the other tests there.
 */
using CarryOn.App;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class AutoplayRunTests
{
    [Fact]
    public void The_headless_run_prints_a_line_per_level_and_the_performance_figures()
    {
        var options = CommandLineOptions.Parse(["--headless", "--autoplay", "--levels", "2", "--perf"], out var error)!;
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = AutoplayRun.Run(options, output, errors);

        // Empty lines are dropped, so the indexes below count printed lines only: 0 and 1 for the
        // levels, 2 for the total, 3 to 6 for the figures.
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, code);
        Assert.Empty(errors.ToString());
        Assert.StartsWith("Level 1: win, ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Level 2: win, ", lines[1], StringComparison.Ordinal);
        Assert.Equal("Autoplay: 2 of 2 levels won.", lines[2]);
        Assert.Contains("simulated frames per second", lines[3], StringComparison.Ordinal);
        Assert.Contains("bytes allocated per frame in steady state", lines[4], StringComparison.Ordinal);
        Assert.StartsWith("Perf: level load ", lines[5], StringComparison.Ordinal);
        Assert.StartsWith("Perf: start-up to the end of the first frame ", lines[6], StringComparison.Ordinal);
        Assert.Contains(" ms after the first level (it compiled ", lines[6], StringComparison.Ordinal);
    }
}
