using System.Diagnostics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Resources;

namespace CarryOn.App;

/// <summary>Loads the game scene into a world without a window, steps it at a fixed frame delta and reports what ran.</summary>
public static class HeadlessRun
{
    public const float FrameDelta = 1f / 60f;

    public const string ScenePath = "Scenes/Game";

    /// <param name="screenshot">A PNG file for the last frame: blank, as nothing is drawn without a window.</param>
    /// <param name="audioOut">A WAV file for the run's sound.</param>
    /// <param name="dataPath">The folder for settings, analytics and, with <paramref name="keepProgress"/>, progress; a throwaway one when none.</param>
    public static int Run(
        int frames, TextWriter output, TextWriter error, string? resourceRoot = null, string scenePath = ScenePath, string? screenshot = null,
        string? audioOut = null, string? dataPath = null, bool keepProgress = false, bool resetProgress = false)
    {
        var watch = Stopwatch.StartNew();
        using var world = new World();
        if (resourceRoot is not null)
        {
            world.Resources.RootPath = resourceRoot;
        }

        world.Application.PersistentDataPath = dataPath ?? GameServices.ThrowawayDataPath();
        var renderer = world.AddSystem(new HeadlessRenderer());
        GameServices.Install(world, keepProgress, resetProgress);
        if (!GameAudio.TryRecord(world, audioOut, error))
        {
            return 1;
        }

        try
        {
            world.LoadScene(scenePath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or ResourceFormatException)
        {
            error.WriteLine($"Cannot load the scene '{scenePath}': {exception.Message}");
            return 1;
        }

        if (world.Fault is { } fault)
        {
            // Closing first lets what the game logs on its way out come before the reason it stopped.
            world.Dispose();
            error.WriteLine($"Cannot load the scene '{scenePath}': {fault.Message}");
            return 1;
        }

        for (var i = 0; i < frames && world.Fault is null; i++)
        {
            world.Step(FrameDelta);
        }

        if (world.Fault is { } stopped)
        {
            world.Dispose();
            error.WriteLine($"The game stopped at frame {world.Time.FrameCount}: {stopped.Message}");
            return 1;
        }

        if (screenshot is not null)
        {
            renderer.CaptureScreen(screenshot);
        }

        watch.Stop();
        output.WriteLine(
            $"Headless run: {world.Time.FrameCount} frames, {world.Time.FixedStepCount} fixed steps, " +
            $"{world.Time.TimeSinceStart:0.###} s game time, {world.Roots.Count} root objects, {watch.Elapsed.TotalMilliseconds:0.#} ms.");
        return 0;
    }
}
