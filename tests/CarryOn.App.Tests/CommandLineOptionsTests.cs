/*
 * Pins down how command lines become CommandLineOptions, which of them are refused and with what
 * words, and the exit codes that follow. Parse hands back either options or null with an error;
 * Read also carries the information text that help and version ask for. The refusal messages are
 * compared whole, so a change of wording has to be made here as well. Program.Main is called only
 * with lines that should end before a game starts.
 */
namespace CarryOn.App.Tests;

public sealed class CommandLineOptionsTests
{
    /// <summary>
    /// A frame count of 0 is a valid request and differs from null, which means that none was
    /// given. The last two rows show that the order of the options is free.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--headless" }, true, null)]
    [InlineData(new[] { "--headless", "--frames", "30" }, true, 30)]
    [InlineData(new[] { "--frames", "0", "--headless" }, true, 0)]
    public void Known_options_are_read(string[] args, bool headless, int? frames)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        // The whole object is compared by value, so an option that was not on the line but changed
        // anyway fails the test too.
        Assert.Equal(new CommandLineOptions { Headless = headless, Frames = frames }, options);
    }

    [Fact]
    public void Window_options_are_read_and_default_to_the_game_scene_in_portrait()
    {
        // The expected side spells out 540x960 and no scene, so a changed default fails here even
        // though no option was given.
        Assert.Equal(
            new CommandLineOptions { Width = 540, Height = 960, Scene = null },
            CommandLineOptions.Parse([], out _));
        // The values follow their options as separate arguments, and the size is split at the x
        // into 800 and 450.
        var options = CommandLineOptions.Parse(
            ["--scene", "Scenes/Sample", "--size", "800x450", "--screenshot", "shots/a.png", "--debug", "--frames", "5"], out var error);
        Assert.Null(error);
        Assert.Equal(
            new CommandLineOptions { Scene = "Scenes/Sample", Width = 800, Height = 450, Screenshot = "shots/a.png", Debug = true, Frames = 5 },
            options);
        // Accepted on its own; together with --headless the same option is refused in the table
        // below.
        Assert.True(CommandLineOptions.Parse(["--perf-window"], out _)!.PerfWindow);
        Assert.Equal("out/run.wav", CommandLineOptions.Parse(["--headless", "--audio-out", "out/run.wav"], out _)!.AudioOut);
    }

    /// <summary>
    /// The rows cover unknown options, missing values, values out of range and options that need or
    /// exclude another. After --screenshot the word --headless is not taken as a file name, yet
    /// after --frames the -3 is read as a value and quoted back. A missing size is quoted as an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "--frames" }, "--frames needs a number of frames.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of frames of 0 or more, not '-3'.")]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number of frames of 0 or more, not 'many'.")]
    [InlineData(new[] { "--size", "540by960" }, "--size needs a width and height in pixels as WxH, such as 540x960, each from 1 to 16384, not '540by960'.")]
    [InlineData(new[] { "--size", "0x960" }, "--size needs a width and height in pixels as WxH, such as 540x960, each from 1 to 16384, not '0x960'.")]
    [InlineData(new[] { "--size" }, "--size needs a width and height in pixels as WxH, such as 540x960, each from 1 to 16384, not ''.")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs the path of the PNG file to write.")]
    [InlineData(new[] { "--screenshot", "--headless" }, "--screenshot needs the path of the PNG file to write.")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene path in the resource folder, such as Scenes/Sample.")]
    [InlineData(new[] { "--headless", "--perf-window" }, "--perf-window measures the window; it cannot run with --headless.")]
    [InlineData(new[] { "--frames", "3", "extra" }, "Unknown option 'extra'.")]
    [InlineData(new[] { "--resources" }, "--resources needs the path of a resource folder.")]
    [InlineData(new[] { "--audio-out" }, "--audio-out needs the path of the WAV file to write.")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels needs a whole number of levels of 1 or more, not '0'.")]
    [InlineData(new[] { "--levels", "2" }, "--levels counts the levels the autoplay plays; add --autoplay.")]
    [InlineData(new[] { "--check-levels", "--map" }, "--map needs the path of a folder for the level maps.")]
    [InlineData(new[] { "--map", "maps" }, "--map draws the levels the level check reads; add --check-levels.")]
    [InlineData(new[] { "--headless", "--perf" }, "--perf measures an autoplay run; add --autoplay.")]
    [InlineData(new[] { "--data" }, "--data needs the path of a folder for settings and progress.")]
    [InlineData(new[] { "--headless", "--autoplay", "--reset-progress" }, "--reset-progress starts a played game over; headless runs and the autoplay keep no progress unless given --data DIR.")]
    public void Bad_options_are_refused_with_what_was_wrong(string[] args, string expected)
    {
        // A refusal has two halves that callers can rely on: no options at all, and a message
        // saying why.
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// A plain start keeps progress; headless runs and the autoplay do not, unless --data names a
    /// folder. The last row also shows that --data makes --reset-progress acceptable on a line that
    /// is refused without it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--reset-progress" }, true)]
    [InlineData(new[] { "--autoplay" }, false)]
    [InlineData(new[] { "--headless", "--frames", "5" }, false)]
    [InlineData(new[] { "--headless", "--autoplay", "--data", "saves", "--reset-progress" }, true)]
    public void Only_a_played_game_or_a_folder_asked_for_keeps_progress(string[] args, bool keeps)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(keeps, options!.KeepsProgress);
    }

    [Fact]
    public void Help_lists_every_option_and_version_names_the_build()
    {
        // Help is neither a set of options nor an error, so both stay null and only the
        // information text is filled.
        var help = CommandLineOptions.Read(["--help"]);
        Assert.Null(help.Options);
        Assert.Null(help.Error);
        // The placeholders are part of the searched text, so renaming <N> or <DIR> in the help
        // fails here.
        foreach (var option in new[]
        {
            "--headless", "--frames <N>", "--screenshot <FILE>", "--size <WxH>", "--scene <PATH>", "--debug", "--perf-window",
            "--check-levels", "--resources <DIR>", "--autoplay", "--levels <N>", "--perf", "--data <DIR>", "--reset-progress", "--help", "--version",
        })
        {
            Assert.Contains(option, help.Information, StringComparison.Ordinal);
        }

        var version = CommandLineOptions.Read(["--version"]).Information;
        Assert.NotNull(version);
        // Only the start is anchored: 1.4.0 passes and so does 1.4.0-beta, but 1.4 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
    }

    /// <summary>
    /// Code 2 keeps a mistyped command line apart from a run that started and failed, for which
    /// HeadlessRun returns 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--version" }, 0)]
    [InlineData(new[] { "--fast" }, 2)]
    [InlineData(new[] { "--frames", "many" }, 2)]
    public void The_program_exits_with_0_after_help_and_2_on_bad_options(string[] args, int code)
    {
        Assert.Equal(code, Program.Main(args));
    }
}
