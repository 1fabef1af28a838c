/*
 * Gives each test its own host, with the recorders registered as services of its world, and clears
 * process-wide state on both sides of the test. Derived classes reach the host, recorders and
 * filtered log messages through the protected properties.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Resources;
using CarryOn.Platform.Services;
using CarryOn.Testing;

namespace CarryOn.Game.Tests;

/// <summary>A headless host with the framework's process-wide state cleared, and recorders for the world's analytics client and social SDK.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        ProcessWideState.Reset();
        TypeRegistry.RegisterAssembly(typeof(MVCContext).Assembly);
        TypeRegistry.RegisterAssembly(typeof(GameContext).Assembly);
        Host = new TestHost();
        // The recorder properties are already filled here, because property initialisers run
        // before the constructor body.
        Host.World.Services.Add<IAnalyticsClient>(AnalyticsClient);
        Host.World.Services.Add<ISocialSdk>(Sdk);
    }

    protected TestHost Host { get; }

    protected RecordingAnalyticsClient AnalyticsClient { get; } = new();

    protected FakeSocialSdk Sdk { get; } = new();

    protected IEnumerable<string> Errors => Host.LogSink.Messages(LogLevel.Error);

    protected IEnumerable<string> Warnings => Host.LogSink.Messages(LogLevel.Warning);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The host is disposed before the reset, so anything its shutdown does to process-wide
            // state is cleared as well.
            Host.Dispose();
            ProcessWideState.Reset();
        }
    }
}
