using CarryOn.App.Levels;
using CarryOn.Platform.Resources;
using CarryOn.Platform.Services;
using CarryOn.Rendering;

namespace CarryOn.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--help"])
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        // Scenes may name the window backend's sample components; registering reads types only, no native library.
        TypeRegistry.RegisterAssembly(typeof(WindowOptions).Assembly);
        if (options.Debug)
        {
            DebugOptions.Current.IsEnabled = true;
        }

        if (options.CheckLevels)
        {
            var result = LevelCheck.Run(options.Resources ?? ResourceLoader.DefaultRootPath);
            result.WriteTo(Console.Out);
            return result.Passed ? 0 : 1;
        }

        if (options.Headless && options.Autoplay)
        {
            return AutoplayRun.Run(options, Console.Out, Console.Error);
        }

        if (options.Headless)
        {
            return HeadlessRun.Run(options.Frames ?? 600, Console.Out, Console.Error, options.Resources, scenePath: options.Scene ?? CommandLineOptions.DefaultScene, screenshot: options.Screenshot);
        }

        try
        {
            return options.PerfWindow
                ? WindowPerfRun.Run(options, Console.Out, Console.Error)
                : WindowRun.Run(options, Console.Out, Console.Error);
        }
        catch (WindowUnavailableException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }
}
