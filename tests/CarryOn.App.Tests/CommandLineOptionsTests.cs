namespace CarryOn.App.Tests;

public sealed class CommandLineOptionsTests
{
    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--headless" }, true, null)]
    [InlineData(new[] { "--headless", "--frames", "30" }, true, 30)]
    [InlineData(new[] { "--frames", "0", "--headless" }, true, 0)]
    public void Known_options_are_read(string[] args, bool headless, int? frames)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new CommandLineOptions { Headless = headless, Frames = frames }, options);
    }

    [Fact]
    public void Window_options_are_read_and_default_to_the_game_scene_in_portrait()
    {
        Assert.Equal(
            new CommandLineOptions { Width = 540, Height = 960, Scene = null },
            CommandLineOptions.Parse([], out _));
        var options = CommandLineOptions.Parse(
            ["--scene", "Scenes/Sample", "--size", "800x450", "--screenshot", "shots/a.png", "--debug", "--frames", "5"], out var error);
        Assert.Null(error);
        Assert.Equal(
            new CommandLineOptions { Scene = "Scenes/Sample", Width = 800, Height = 450, Screenshot = "shots/a.png", Debug = true, Frames = 5 },
            options);
        Assert.True(CommandLineOptions.Parse(["--perf-window"], out _)!.PerfWindow);
    }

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
    public void Bad_options_are_refused_with_what_was_wrong(string[] args, string expected)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
