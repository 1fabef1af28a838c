/*
 * Turns the command line into a single run and an exit code. Reading the arguments either ends the
 * process at once or yields the options that choose the mode: level check, headless autoplay,
 * plain headless, window measurement or window play. The order of the tests matters, because a
 * mode that matches returns before the later ones are looked at, and the chosen runner's return
 * value becomes the exit code.
 */
using CarryOn.App.Levels.Maps;
using CarryOn.Platform.Resources;
using CarryOn.Rendering;

namespace CarryOn.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var reading = CommandLineOptions.Read(args);
        if (reading.Information is not null)
        {
            Console.WriteLine(reading.Information);
            return 0;
        }

        if (reading.Options is not { } options)
        {
            Console.Error.WriteLine(reading.Error);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            // Keeps an unreadable command line (2) apart from a window that is unavailable (1).
            return 2;
        }

        // The sample scene names the application's own components.
        TypeRegistry.RegisterAssembly(typeof(Program).Assembly);
        if (options.CheckLevels)
        {
            return LevelMaps.Check(options.Resources ?? ResourceLoader.DefaultRootPath, options.Map, Console.Out, Console.Error);
        }

        // Played runs compile what play first uses before the game starts, so no frame of it waits for the compiler.
        if (options.Autoplay || !(options.Headless || options.PerfWindow))
        {
            var warmUp = FirstUseWarmUp.Run(Console.Error);
            if (options.Perf)
            {
                Console.WriteLine($"Perf: warm-up {warmUp.TotalMilliseconds:0} ms.");
            }
        }

        // Tested before the plain headless case, which would match these options too and is not
        // handed the autoplay option.
        if (options.Headless && options.Autoplay)
        {
            return AutoplayRun.Run(options, Console.Out, Console.Error);
        }

        if (options.Headless)
        {
            return HeadlessRun.Run(
                options.Frames ?? 600, Console.Out, Console.Error, options.Resources, scenePath: options.Scene ?? CommandLineOptions.DefaultScene, screenshot: options.Screenshot,
                audioOut: options.AudioOut, dataPath: options.Data, keepProgress: options.KeepsProgress, resetProgress: options.ResetProgress);
        }

        // Only an unavailable window becomes a message and code 1 here; other exceptions leave
        // Main.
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
