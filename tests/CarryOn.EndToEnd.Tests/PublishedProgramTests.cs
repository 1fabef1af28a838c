/*
 * Starts the published executable as a separate process and judges it by the files beside it, its
 * exit code and its output. xUnit creates the PublishedProgram fixture before the first test and
 * passes the same one to each test's constructor, so a failed publish fails the tests before any
 * of their checks run.
 */
namespace CarryOn.EndToEnd.Tests;

/// <summary>The build to hand out: the published Linux program plays from its own folder, with no SDK on the machine's path.</summary>
public sealed class PublishedProgramTests : IClassFixture<PublishedProgram>
{
    /// <summary>
    /// Applies to each start of the program, not to a whole test; when it runs out, the process
    /// tree is killed and a TimeoutException fails the test.
    /// </summary>
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(3);

    private readonly PublishedProgram _program;

    public PublishedProgramTests(PublishedProgram program)
    {
        _program = program;
    }

    [Fact]
    public void The_published_program_is_self_contained_and_autoplays_a_level_headless_without_the_sdk()
    {
        Assert.True(File.Exists(_program.Executable), $"No program at {_program.Executable}:\n{_program.PublishLog}");
        Assert.True(File.Exists(Path.Combine(_program.Folder, "libraylib.so")), "The window library should be published beside the program.");
        Assert.True(File.Exists(Path.Combine(_program.Folder, "resources", "Scenes", "Game.json")), "The resource folder should be published beside the program.");
        // A self-contained publish lists its runtime under this key, while one that needs an
        // installed runtime names a framework to look for.
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(_program.Folder, "CarryOn.runtimeconfig.json")), StringComparison.Ordinal);
        Assert.DoesNotContain(PublishedProgram.PathWithoutDotnet().Split(Path.PathSeparator), folder => File.Exists(Path.Combine(folder, "dotnet")));

        var (code, output, error) = _program.RunWithoutSdk(RunTimeout, "--headless", "--autoplay", "--levels", "1");

        Assert.True(code == 0, $"Exit code {code}.\n{output}\n{error}");
        Assert.Contains("Autoplay: 1 of 1 levels won.", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_published_program_names_its_version_and_lists_its_options()
    {
        var (code, version, _) = _program.RunWithoutSdk(RunTimeout, "--version");
        Assert.Equal(0, code);
        // Anchored only at the start, so a suffix or line break after the three numbers is
        // accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);

        var (helpCode, help, _) = _program.RunWithoutSdk(RunTimeout, "--help");
        Assert.Equal(0, helpCode);
        Assert.Contains("--headless", help, StringComparison.Ordinal);
        Assert.Contains("--reset-progress", help, StringComparison.Ordinal);
    }
}
