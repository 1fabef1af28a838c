/*
 * Turns the argument list into an immutable set of options, a text to print, or one error message.
 * The table of options drives both ends: MakeCommand registers each entry's symbol with the
 * parser, and Read later folds the same entries over a default record, each adding its own value.
 * Values are checked one by one during parsing by the Read... functions below, and combinations
 * only afterwards through the rules. Parsing, help and errors share one lazily built command.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using CarryOn.App.CommandLine;

namespace CarryOn.App;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// The help text of --scene repeats this path in words, so change both together. Parsing never
    /// fills it in: Scene stays null when the option is left out.
    /// </summary>
    public const string DefaultScene = "Scenes/Game";

    /// <summary>Every option the program takes, in the order the help lists them; a new option is one entry here and one property.</summary>
    private static readonly CommandLineOption[] All =
    [
        CommandLineOption.Flag("--headless", "run without a window", o => o with { Headless = true }),
        CommandLineOption.Value<int>(
            "--frames", "N", "run N frames, then exit", ReadCount(0),
            v => v is null ? "--frames needs a number of frames." : $"--frames needs a whole number of frames of 0 or more, not '{v}'.",
            (o, v) => o with { Frames = v }),
        CommandLineOption.Value<string>(
            "--screenshot", "FILE", "write a PNG screenshot of the last frame to FILE", ReadPath,
            _ => "--screenshot needs the path of the PNG file to write.",
            (o, v) => o with { Screenshot = v }),
        CommandLineOption.Value<(int Width, int Height)>(
            "--size", "WxH", "open the window at W x H pixels (default 540x960)", ReadSize,
            v => $"--size needs a width and height in pixels as WxH, such as 540x960, each from 1 to 16384, not '{v}'.",
            (o, v) => o with { Width = v.Width, Height = v.Height }),
        CommandLineOption.Value<string>(
            "--scene", "PATH", "load the scene at PATH in the resource folder (default Scenes/Game; Scenes/Perf for --perf-window)", ReadPath,
            _ => "--scene needs a scene path in the resource folder, such as Scenes/Sample.",
            (o, v) => o with { Scene = v }),
        CommandLineOption.Flag("--debug", "enable the debug options panel (F1 shows it)", o => o with { Debug = true }),
        CommandLineOption.Flag("--perf-window", "measure frames per second of the window: the scene against an empty frame (with --autoplay, the scene played)", o => o with { PerfWindow = true }),
        CommandLineOption.Flag("--check-levels", "check the level data and report its faults per level; exits 1 if any level fails", o => o with { CheckLevels = true }),
        CommandLineOption.Value<string>(
            "--map", "DIR", "with --check-levels: write a map of each level seen from above to DIR, one PNG a level, the faults ringed in red", ReadPath,
            _ => "--map needs the path of a folder for the level maps.",
            (o, v) => o with { Map = v }),
        CommandLineOption.Value<string>(
            "--resources", "DIR", "use the resource folder DIR (default: the one beside the program)", ReadPath,
            _ => "--resources needs the path of a resource folder.",
            (o, v) => o with { Resources = v }),
        CommandLineOption.Flag("--autoplay", "play by itself through synthetic pointer input, level after level", o => o with { Autoplay = true }),
        CommandLineOption.Value<int>(
            "--levels", "N", "with --autoplay: stop after N levels and print a line per level", ReadCount(1),
            v => $"--levels needs a whole number of levels of 1 or more, not '{v}'.",
            (o, v) => o with { Levels = v }),
        CommandLineOption.Value<string>(
            "--audio-out", "FILE", "write the mixed sound of the run to FILE as a WAV file (headless runs too)", ReadPath,
            _ => "--audio-out needs the path of the WAV file to write.",
            (o, v) => o with { AudioOut = v }),
        CommandLineOption.Flag("--perf", "with --autoplay: print start-up and the longest frames; headless also simulated frames per second, allocation and load times", o => o with { Perf = true }),
        CommandLineOption.Value<string>(
            "--data", "DIR", "keep settings, progress and analytics in DIR (default: the per-user folder when playing; headless runs and the autoplay keep nothing unless given DIR)", ReadPath,
            _ => "--data needs the path of a folder for settings and progress.",
            (o, v) => o with { Data = v }),
        CommandLineOption.Flag("--reset-progress", "start over from level 1, forgetting the levels reached and the best scores", o => o with { ResetProgress = true }),
    ];

    /// <summary>Combinations that make no sense, checked once every option is read.</summary>
    private static readonly (Func<CommandLineOptions, bool> Broken, string Error)[] Rules =
    [
        (o => o.Headless && o.PerfWindow, "--perf-window measures the window; it cannot run with --headless."),
        (o => o.Levels is not null && !o.Autoplay, "--levels counts the levels the autoplay plays; add --autoplay."),
        (o => o.Map is not null && !o.CheckLevels, "--map draws the levels the level check reads; add --check-levels."),
        (o => o.Perf && !o.Autoplay, "--perf measures an autoplay run; add --autoplay."),
        (o => o.ResetProgress && !o.KeepsProgress, "--reset-progress starts a played game over; headless runs and the autoplay keep no progress unless given --data DIR."),
    ];

    /// <summary>
    /// Built once, on first use, and then shared: values are looked up by option instance, so the
    /// command must hold the very symbols that the table's entries later query.
    /// </summary>
    private static readonly Lazy<RootCommand> Command = new(MakeCommand);

    /// <summary>The help text: what the program is and every option it takes.</summary>
    public static string Usage => Run(Command.Value.Parse(["--help"]));

    public bool Headless { get; init; }

    /// <summary>
    /// Null when --frames is not given, which differs from 0, a count the option accepts.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>
    /// Width and height default to 540x960, which the help and the fault text of --size also spell
    /// out.
    /// </summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The scene asked for; none means each mode's own default.</summary>
    public string? Scene { get; init; }

    public bool Debug { get; init; }

    public bool PerfWindow { get; init; }

    public bool CheckLevels { get; init; }

    /// <summary>The folder for the level maps the level check draws.</summary>
    public string? Map { get; init; }

    public string? Resources { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>
    /// Null when not given, and the rule against --levels without --autoplay relies on that; a
    /// value read from the command line is at least 1.
    /// </summary>
    public int? Levels { get; init; }

    public bool Perf { get; init; }

    /// <summary>The folder for settings, progress and analytics asked for; none means each mode's own.</summary>
    public string? Data { get; init; }

    /// <summary>
    /// Accepted only where KeepsProgress holds: --headless --reset-progress is refused, but passes
    /// once --data DIR is added.
    /// </summary>
    public bool ResetProgress { get; init; }

    /// <summary>Whether this run reads and writes the player's progress: a played game does, headless runs and the autoplay only in a folder asked for.</summary>
    public bool KeepsProgress => Data is not null || (!Headless && !Autoplay);

    /// <summary>A WAV file for the run's mixed sound.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Reads <paramref name="args"/>: the options to run with, the help or version text asked for, or what was wrong.</summary>
    public static CommandLineReading Read(IReadOnlyList<string> args)
    {
        var result = Command.Value.Parse(args);
        // MakeCommand gives the command no action of its own, so an action on an error-free result
        // comes from a built-in option such as --help or --version. The error check must stay,
        // since a failed parse carries an action too, one that reports the errors.
        if (result.Errors.Count == 0 && result.Action is not null)
        {
            return new CommandLineReading(null, Run(result), null);
        }

        // The parser words a token it does not know in its own way, against the command; every other fault is an option's own.
        var fault = result.Errors.FirstOrDefault(e => e.SymbolResult is not CommandResult);
        if (fault is not null)
        {
            // Only the first fault is reported, even when several options are wrong.
            return new CommandLineReading(null, null, fault.Message);
        }

        // The command declares no arguments, so a stray word ends up here as well: "play" gives
        // "Unknown option 'play'."
        if (result.UnmatchedTokens.FirstOrDefault() is { } unknown)
        {
            return new CommandLineReading(null, null, $"Unknown option '{unknown}'.");
        }

        // Catches an error that neither check above explained, so that a failed parse never goes
        // on to yield options.
        if (result.Errors.FirstOrDefault() is { } other)
        {
            return new CommandLineReading(null, null, other.Message);
        }

        // Starts from the defaults and applies the entries in table order, whatever order the user
        // typed them in.
        var options = All.Aggregate(new CommandLineOptions(), (options, option) => option.Apply(options, result));
        // The rules need the finished record, as each compares several options. When none is
        // broken, FirstOrDefault yields a default tuple whose Error is null, which stands for
        // success.
        var broken = Rules.FirstOrDefault(rule => rule.Broken(options)).Error;
        return broken is null ? new CommandLineReading(options, null, null) : new CommandLineReading(null, null, broken);
    }

    /// <summary>Parses <paramref name="args"/>; on bad input returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A request for help or version leaves both the result and the error null; a caller that
        // must tell it apart needs Read.
        var reading = Read(args);
        error = reading.Error;
        return reading.Options;
    }

    private static RootCommand MakeCommand()
    {
        var command = new RootCommand("Carry-On, a 3D runner: steer by dragging, stack suitcases, deliver them to the trolley. Without options it opens the window and plays.");
        foreach (var option in All)
        {
            // The order of adding is the order in which the help lists the options.
            command.Options.Add(option.Symbol);
        }

        return command;
    }

    private static string Run(ParseResult result)
    {
        // Captures what the action would print to the console, so the caller decides where the
        // text goes.
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        result.Invoke(new InvocationConfiguration { Output = output, Error = output });
        return output.ToString().TrimEnd();
    }

    private static ValueReader<int> ReadCount(int least)
    {
        // NumberStyles.None admits digits only, so "-1", "+5" and " 5" fail, as do a missing value
        // and one too big for an int. With a least of 1, "0" parses but is still refused.
        return (string? text, out int count) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= least;
    }

    private static bool ReadPath(string? text, out string path)
    {
        path = text ?? "";
        // Refusing a leading "--" keeps a mistyped option after --screenshot from being taken as
        // the file name; the user gets the option's own message instead.
        return !string.IsNullOrWhiteSpace(text) && !text.StartsWith("--", StringComparison.Ordinal);
    }

    private static bool ReadSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text?.Split('x');
        // Exactly two parts must come out of the split: "540x960" gives 540 and 960, while "540",
        // "1x2x3" and "540X960" with a capital X fail. A null text gives null parts, which the
        // pattern also rejects. Both ends of the range, 1 and 16384, are allowed.
        if (parts is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 1 and <= 16384
            && height is >= 1 and <= 16384)
        {
            size = (width, height);
            return true;
        }

        return false;
    }
}
