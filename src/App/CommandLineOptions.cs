using System.Globalization;

namespace CarryOn.App;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed record CommandLineOptions
{
    public const string DefaultScene = "Scenes/Game";

    public const string Usage =
        """
        Usage: CarryOn [options]
          --headless         run without a window
          --frames N         run N frames, then exit
          --screenshot FILE  write a PNG screenshot of the last frame to FILE
          --size WxH         open the window at W x H pixels (default 540x960)
          --scene PATH       load the scene at PATH in the resource folder (default Scenes/Game;
                             Scenes/Perf for --perf-window)
          --debug            enable the debug options panel (F1 shows it)
          --perf-window      measure frames per second of the window: the scene against an empty frame
          --check-levels     check the level data and report its faults per level; exits 1 if any level fails
          --resources DIR    use the resource folder DIR (default: the one beside the program)
          --autoplay         play by itself through synthetic pointer input, level after level
          --levels N         with --autoplay: stop after N levels and print a line per level
          --perf             with --headless --autoplay: print simulated frames per second, allocation and load times
          --help             show this text
        """;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The scene asked for; none means each mode's own default.</summary>
    public string? Scene { get; init; }

    public bool Debug { get; init; }

    public bool PerfWindow { get; init; }

    public bool CheckLevels { get; init; }

    public string? Resources { get; init; }

    public bool Autoplay { get; init; }

    public int? Levels { get; init; }

    public bool Perf { get; init; }

    /// <summary>Parses <paramref name="args"/>; on bad input returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? Value()
            {
                return i + 1 < args.Count ? args[++i] : null;
            }

            switch (name)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--perf-window":
                    options = options with { PerfWindow = true };
                    break;
                case "--check-levels":
                    options = options with { CheckLevels = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--perf":
                    options = options with { Perf = true };
                    break;
                case "--resources":
                {
                    var value = Value();
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--resources needs the path of a resource folder.";
                        return null;
                    }

                    options = options with { Resources = value };
                    break;
                }

                case "--levels":
                {
                    var value = Value();
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    {
                        error = $"--levels needs a whole number of levels of 1 or more, not '{value}'.";
                        return null;
                    }

                    options = options with { Levels = count };
                    break;
                }

                case "--frames":
                {
                    var value = Value();
                    if (value is null)
                    {
                        error = "--frames needs a number of frames.";
                        return null;
                    }

                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                    {
                        error = $"--frames needs a whole number of frames of 0 or more, not '{value}'.";
                        return null;
                    }

                    options = options with { Frames = count };
                    break;
                }

                case "--screenshot":
                {
                    var value = Value();
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs the path of the PNG file to write.";
                        return null;
                    }

                    options = options with { Screenshot = value };
                    break;
                }

                case "--size":
                {
                    var value = Value();
                    if (!TryParseSize(value, out var width, out var height))
                    {
                        error = $"--size needs a width and height in pixels as WxH, such as 540x960, each from 1 to 16384, not '{value}'.";
                        return null;
                    }

                    options = options with { Width = width, Height = height };
                    break;
                }

                case "--scene":
                {
                    var value = Value();
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--scene needs a scene path in the resource folder, such as Scenes/Sample.";
                        return null;
                    }

                    options = options with { Scene = value };
                    break;
                }

                default:
                    error = $"Unknown option '{name}'.";
                    return null;
            }
        }

        if (options.Headless && options.PerfWindow)
        {
            error = "--perf-window measures the window; it cannot run with --headless.";
            return null;
        }

        if (options.Levels is not null && !options.Autoplay)
        {
            error = "--levels counts the levels the autoplay plays; add --autoplay.";
            return null;
        }

        if (options.Perf && !(options.Headless && options.Autoplay))
        {
            error = "--perf measures a headless autoplay run; add --headless and --autoplay.";
            return null;
        }

        error = null;
        return options;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x');
        return parts is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384
            && height is >= 1 and <= 16384;
    }
}
