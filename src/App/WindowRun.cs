using CarryOn.App.Autoplay;
using CarryOn.Platform.Resources;
using CarryOn.Rendering;

namespace CarryOn.App;

/// <summary>Opens the window on a scene and runs until the window is closed, or for the frames asked for.</summary>
public static class WindowRun
{
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scene = options.Scene ?? CommandLineOptions.DefaultScene;
        using var host = new WindowHost(new WindowOptions { Width = options.Width, Height = options.Height });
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

        if (options.Autoplay)
        {
            host.World.Input.Source = new AutoplayInput(host.World);
        }

        host.Run(options.Frames, options.Screenshot);
        if (options.Screenshot is not null && host.FramesRun > 0)
        {
            output.WriteLine($"Screenshot of frame {host.FramesRun} written to {Path.GetFullPath(options.Screenshot)}.");
        }

        return 0;
    }
}
