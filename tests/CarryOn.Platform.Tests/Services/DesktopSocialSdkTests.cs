/*
 * Tests the desktop social SDK as a system in a test world: initialisation is requested first and
 * completes on a later frame, after which pause changes are reported and activation is allowed.
 * Callbacks write to a shared list, so an assertion on it checks their order and number as well as
 * their values. xUnit builds a new instance, and so a new host, for each test.
 */
using CarryOn.Platform.Services;
using CarryOn.Platform.Tests.Engine;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Services;

public sealed class DesktopSocialSdkTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly DesktopSocialSdk _sdk;
    private readonly List<string> _calls = [];

    public DesktopSocialSdkTests()
    {
        _sdk = _host.World.AddSystem(new DesktopSocialSdk());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Asked_during_a_frame_it_is_initialised_on_the_next_one()
    {
        var launcher = _host.CreateObject<Probe>("launcher");
        // The request is made from inside the first frame. "done True" also proves that
        // IsInitialized is already set when the callback runs.
        launcher.OnStart = () => _sdk.Initialize(() => _calls.Add($"done {_sdk.IsInitialized}"), shown => _calls.Add($"shown {shown}"));

        _host.Step();
        Assert.False(_sdk.IsInitialized);
        Assert.Empty(_calls);

        _host.Step(3);
        Assert.True(_sdk.IsInitialized);
        Assert.Equal(["done True"], _calls);
    }

    [Fact]
    public void It_reports_the_game_hidden_while_the_application_is_paused_and_shown_when_it_returns()
    {
        _sdk.Initialize(() => { }, shown => _calls.Add($"shown {shown}"));
        // This pause and return happen before the step that completes initialisation, so they must
        // leave no entry in the list.
        _host.World.SetApplicationPaused(true);
        _host.World.SetApplicationPaused(false);
        _host.Step();

        _host.World.SetApplicationPaused(true);
        // Repeating the same state is not a change, so the second pause adds no further "shown
        // False".
        _host.World.SetApplicationPaused(true);
        _host.World.SetApplicationPaused(false);

        Assert.Equal(["shown False", "shown True"], _calls);
    }

    [Fact]
    public void Activating_before_initialisation_or_initialising_twice_is_refused()
    {
        Assert.Throws<InvalidOperationException>(_sdk.ActivateApp);

        _sdk.Initialize(() => { }, _ => { });
        // No frame has run since the first request, so a pending initialisation already blocks
        // another one.
        Assert.Throws<InvalidOperationException>(() => _sdk.Initialize(() => { }, _ => { }));

        _host.Step();
        _sdk.ActivateApp();
        Assert.Equal(1, _sdk.ActivationCount);
    }
}
