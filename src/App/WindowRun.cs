using System.Diagnostics;
using CarryOn.App.Autoplay;
using CarryOn.Platform.Audio;
using CarryOn.Platform.Resources;
using CarryOn.Rendering;
using CarryOn.Rendering.Audio;

namespace CarryOn.App;

/// <summary>
/// Opens the window on a scene and runs until the window is closed, or for the frames asked for; with the
/// autoplay and a number of levels, until that many levels have ended and the end screen has been shown a moment.
/// </summary>
public static class WindowRun
{
    /// <summary>How long the last end screen stays before a run of a number of levels closes (a loss opens its screen half a second late).</summary>
    public const float EndScreenSeconds = 1.5f;

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scene = options.Scene ?? CommandLineOptions.DefaultScene;
        using var host = new WindowHost(new WindowOptions { Width = options.Width, Height = options.Height });
        if (options.Resources is not null)
        {
            host.World.Resources.RootPath = options.Resources;
        }

        // The autoplay plays in a folder of its own, so it never moves the player's progress on.
        if (options.Data is not null || options.Autoplay)
        {
            host.World.Application.PersistentDataPath = options.Data ?? GameServices.ThrowawayDataPath();
        }

        GameServices.Install(host.World, options.KeepsProgress, options.ResetProgress, options.Debug);
        var device = DeviceAudioOutput.TryOpen(AudioSystem.DefaultSampleRate, out var reason);
        GameAudio.AddDevice(host.World, device, reason);
        if (!GameAudio.TryRecord(host.World, options.AudioOut, error))
        {
            return 1;
        }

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

        if (options.Autoplay && (options.Levels ?? (options.Perf ? AutoplayRun.DefaultLevels : null)) is { } levels)
        {
            var times = PlayLevels(host, levels, options.Screenshot, output);
            if (options.Perf)
            {
                output.WriteLine(times);
            }
        }
        else
        {
            host.Run(options.Frames, options.Screenshot);
        }

        if (options.Screenshot is not null && host.FramesRun > 0)
        {
            output.WriteLine($"Screenshot of frame {host.FramesRun} written to {Path.GetFullPath(options.Screenshot)}.");
        }

        if (host.World.Fault is { } stopped)
        {
            host.Dispose();
            error.WriteLine($"The game stopped at frame {host.World.Time.FrameCount}: {stopped.Message}");
            return 1;
        }

        return 0;
    }

    private static FrameTimes PlayLevels(WindowHost host, int levels, string? screenshot, TextWriter output)
    {
        var watcher = new LevelWatcher(host.World);
        var times = new FrameTimes();
        var printed = 0;
        var endedAt = -1f;
        while (!host.ShouldClose)
        {
            var last = endedAt >= 0f && host.World.Time.UnscaledTime - endedAt >= EndScreenSeconds;
            var ended = watcher.Results.Count;
            var started = Stopwatch.GetTimestamp();
            host.RunFrame(last ? screenshot : null);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, ended);
            watcher.Poll();
            for (; printed < watcher.Results.Count; printed++)
            {
                output.WriteLine(watcher.Results[printed]);
            }

            if (last)
            {
                return times;
            }

            if (endedAt < 0f && watcher.Results.Count >= levels)
            {
                // Hands off, so the end screen stays for the shot instead of being pressed on.
                endedAt = host.World.Time.UnscaledTime;
                host.World.Input.Source = null;
            }
        }

        return times;
    }
}
