using System.Globalization;

namespace CarryOn.App;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed record CommandLineOptions(bool Headless, int? Frames)
{
    public const string Usage =
        """
        Usage: CarryOn [options]
          --headless     run without a window
          --frames N     run N frames, then exit
          --help         show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on bad input returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var headless = false;
        int? frames = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames":
                    if (i + 1 >= args.Count)
                    {
                        error = "--frames needs a number of frames.";
                        return null;
                    }

                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 0)
                    {
                        error = $"--frames needs a whole number of frames of 0 or more, not '{args[i]}'.";
                        return null;
                    }

                    frames = count;
                    break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return null;
            }
        }

        error = null;
        return new CommandLineOptions(headless, frames);
    }
}
