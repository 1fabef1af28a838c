
/*
 * Checks the application object of a test host: its version, data folder, screen size, quit
 * request and frame rate limit. Each test builds its own TestHost, so a quit request or a rate set
 * in one cannot show in another.
 */
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Resources;

public sealed class ApplicationTests
{
    [Fact]
    public void The_application_reports_version_folders_and_screen_and_asks_to_quit_once()
    {
        using var host = new TestHost(540, 960);
        var application = host.World.Application;
        var quits = 0;
        application.QuitRequested += () => quits++;

        application.Quit();
        // A repeated request keeps IsQuitRequested set but must not raise the event again.
        application.Quit();

        Assert.Matches(@"^\d+\.\d+\.\d+", Platform.Engine.Application.Version);
        Assert.Equal(host.World.Resources.RootPath, application.DataPath);
        Assert.Equal((540, 960), (application.ScreenWidth, application.ScreenHeight));
        Assert.True(application.IsQuitRequested);
        Assert.Equal(1, quits);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    public void The_target_frame_rate_is_a_positive_rate_or_minus_one(int rate, bool accepted)
    {
        using var host = new TestHost();
        if (accepted)
        {
            host.World.Application.TargetFrameRate = rate;
            Assert.Equal(rate, host.World.Application.TargetFrameRate);
        }
        else
        {
            // Zero is refused, and so is a negative rate other than -1.
            Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Application.TargetFrameRate = rate);
        }
    }
}
