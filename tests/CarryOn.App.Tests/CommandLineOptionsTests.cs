using CarryOn.App;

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
        Assert.Equal(new CommandLineOptions(headless, frames), options);
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "--frames" }, "--frames needs a number of frames.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of frames of 0 or more, not '-3'.")]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number of frames of 0 or more, not 'many'.")]
    public void Bad_options_are_refused_with_what_was_wrong(string[] args, string expected)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

}
