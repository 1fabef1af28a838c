using System.Diagnostics;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Resources;
using CarryOn.Rendering;

namespace CarryOn.App;

/// <summary>
/// Frames per second of the window, unpaced: first with nothing in the world (the cost of an empty frame), then
/// with the scene, in the same window and process, and their ratio.
/// </summary>
public static class WindowPerfRun
{
    public const string DefaultScene = "Scenes/Perf";

    private const int WarmUpFrames = 30;

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var frames = options.Frames ?? 600;
        var scene = options.Scene ?? DefaultScene;
        using var host = new WindowHost(new WindowOptions { Width = options.Width, Height = options.Height, Unpaced = true });
        var empty = Measure(host, frames);
        host.World.Application.PersistentDataPath = options.Data ?? GameServices.ThrowawayDataPath();
        GameServices.Install(host.World);
        try
        {
            host.World.LoadScene(scene);
        }
        catch (Exception exception) when (exception is FileNotFoundException or ResourceFormatException)
        {
            error.WriteLine($"Cannot load the scene '{scene}': {exception.Message}");
            return 1;
        }

        if (host.World.Fault is { } fault)
        {
            host.Dispose();
            error.WriteLine($"Cannot load the scene '{scene}': {fault.Message}");
            return 1;
        }

        var full = Measure(host, frames);
        if (host.World.Fault is { } stopped)
        {
            host.Dispose();
            error.WriteLine($"The game stopped at frame {host.World.Time.FrameCount}: {stopped.Message}");
            return 1;
        }

        var renderers = host.World.Roots.Sum(root => root.GetComponentsInChildren<MeshRenderer>().Count);
        output.WriteLine(
            $"Window perf at {options.Width}x{options.Height}: empty frame {empty:0} fps, '{scene}' ({renderers} mesh renderers) {full:0} fps, " +
            $"ratio {full / empty:0.00}.");
        return 0;
    }

    private static double Measure(WindowHost host, int frames)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.RunFrame();
        }

        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }

        return frames / watch.Elapsed.TotalSeconds;
    }
}
