using System.Diagnostics;
using CarryOn.App.Autoplay;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Resources;
using CarryOn.Rendering;

namespace CarryOn.App;

/// <summary>
/// Frames per second of the window, unpaced: first with nothing in the world (the cost of an empty frame), then
/// with the scene, in the same window and process, and their ratio; with the autoplay, the scene is played while it
/// is measured. Also the bytes the scene sends to the graphics card per frame.
/// </summary>
public static class WindowPerfRun
{
    public const string DefaultScene = "Scenes/Perf";

    private const int WarmUpFrames = 30;

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var frames = Math.Max(options.Frames ?? 600, 1);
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

        if (options.Autoplay)
        {
            host.World.Input.Source = new AutoplayInput(host.World);
        }

        var uploadedBefore = host.Renderer.UploadedBytes;
        var full = Measure(host, frames);
        var uploaded = (host.Renderer.UploadedBytes - uploadedBefore) / (double)(frames + WarmUpFrames);
        if (host.World.Fault is { } stopped)
        {
            host.Dispose();
            error.WriteLine($"The game stopped at frame {host.World.Time.FrameCount}: {stopped.Message}");
            return 1;
        }

        var renderers = host.World.Roots.Sum(root => root.GetComponentsInChildren<MeshRenderer>().Count);
        output.WriteLine(
            $"Window perf at {options.Width}x{options.Height}: empty frame {empty.Mean:0} fps, '{scene}'{(options.Autoplay ? " played" : string.Empty)} " +
            $"({renderers} mesh renderers) {full.Mean:0} fps, ratio {full.Mean / empty.Mean:0.00} (median frames {empty.Median:0} and {full.Median:0} fps, " +
            $"ratio {full.Median / empty.Median:0.00}), {uploaded / 1024d:0.0} KB uploaded per frame.");
        return 0;
    }

    // Frames per second over the whole run, and from the median frame, which a busy machine's stalls move less.
    private static (double Mean, double Median) Measure(WindowHost host, int frames)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.RunFrame();
        }

        var seconds = new double[frames];
        var watch = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            var now = watch.Elapsed;
            seconds[i] = (now - last).TotalSeconds;
            last = now;
        }

        Array.Sort(seconds);
        return (frames / last.TotalSeconds, 1d / seconds[frames / 2]);
    }
}
