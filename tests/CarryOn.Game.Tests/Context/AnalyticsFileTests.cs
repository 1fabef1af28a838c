/*
 * Runs the game scene with analytics written to a file and checks that the first press leaves one
 * level start line there. The file client replaces the registered one, the scene is loaded, and a
 * scripted tap then starts the run.
 */
using System.Numerics;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Tests.Context;

/// <summary>The real scene with the file analytics client the application gives the world, put in place before the load.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AnalyticsFileTests : GameTestBase
{
    /// <summary>
    /// A fresh folder name per test keeps lines from another run out of the single-line check.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "CarryOn.Game.Tests", Guid.NewGuid().ToString("N"));
    private readonly FileAnalyticsClient _client;

    public AnalyticsFileTests()
    {
        _client = Host.World.Services.Replace<IAnalyticsClient>(new FileAnalyticsClient(_folder, Host.World.Log)) as FileAnalyticsClient
            ?? throw new InvalidOperationException("The replaced analytics client is not the file client.");
        Host.World.LoadScene("Scenes/Game");
    }

    [Fact]
    public void The_first_press_writes_a_level_start_line_to_the_analytics_file_and_the_recorder_it_replaced_hears_nothing()
    {
        // One step brings up the gameplay panel, so the tap falls on a frame where it can be
        // heard.
        Host.Step();
        Host.Input.Tap(Host.Frame, new Vector2(270, 600));
        Host.Step(3);

        var line = Assert.Single(File.ReadAllLines(_client.FilePath));
        Assert.Contains("\"name\":\"level_start\"", line, StringComparison.Ordinal);
        Assert.Contains("\"level_name\":\"1_level\"", line, StringComparison.Ordinal);
        Assert.Empty(AnalyticsClient.Reported);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        // The folder may be absent if nothing was written, and deleting a missing one would throw.
        if (disposing && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }
}
