/*
 * Runs InitializeCommand against the fake social SDK of the base class and checks the SDK calls,
 * frame rate, start signal and time scale that follow. The constructor starts counting StartGame
 * dispatches before a test runs the command. Each test then calls Execute, which leaves the
 * InitDone and GameShown callbacks on the fake, so a test may invoke them only after that call.
 */
using CarryOn.Game.Context;
using CarryOn.Game.Controller;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Game.Tests.Controller;

[Collection(GameStaticsCollection.Name)]
public sealed class InitializeCommandTests : GameTestBase
{
    private readonly GameSignals _signals = new();
    private int _starts;

    public InitializeCommandTests() => _signals.StartGame.AddListener(() => _starts++);

    [Fact]
    public void An_initialised_sdk_is_activated_at_once_and_no_initialisation_is_asked_for()
    {
        Sdk.IsInitialized = true;

        Execute();

        Assert.Equal((0, 1), (Sdk.InitializeRequests, Sdk.Activations));
        Assert.Equal(300, Host.World.Application.TargetFrameRate);
        Assert.Equal(1, _starts);
    }

    [Fact]
    public void Without_waiting_for_the_sdk_the_game_starts_and_the_app_is_activated_when_initialisation_succeeds()
    {
        Execute();
        Assert.Equal((1, 0, 1), (Sdk.InitializeRequests, Sdk.Activations, _starts));

        // The flag has to be true before the callback runs: activation depends on it and not on
        // the callback alone, as the failed case below shows by leaving it false.
        Sdk.IsInitialized = true;
        Sdk.InitDone!();

        Assert.Equal(1, Sdk.Activations);
    }

    [Fact]
    public void A_failed_initialisation_is_only_logged()
    {
        Execute();

        Sdk.InitDone!();

        Assert.Equal(0, Sdk.Activations);
        Assert.Contains(Host.LogSink.Messages(LogLevel.Info), line => line.Contains("Social SDK", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Hiding_the_game_stops_the_game_clock_and_showing_it_runs_it_at_normal_speed()
    {
        Execute();

        Sdk.GameShown!(false);
        Assert.Equal(0f, Host.World.Time.TimeScale);

        Sdk.GameShown(true);
        Assert.Equal(1f, Host.World.Time.TimeScale);
    }

    private void Execute() => new InitializeCommand { GameSignals = _signals, SocialSdk = Sdk, Application = Host.World.Application, Time = Host.World.Time, Log = Host.World.Log }.Execute();
}
