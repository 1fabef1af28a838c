using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Tests.Fixtures;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Resources;
using CarryOn.Platform.Services;
using CarryOn.Testing;

namespace CarryOn.Game.Tests;

/// <summary>A headless host with the framework's process-wide state cleared, and the analytics client and social SDK replaced by recorders.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        ResetStatics();
        TypeRegistry.RegisterAssembly(typeof(MVCContext).Assembly);
        TypeRegistry.RegisterAssembly(typeof(GameContext).Assembly);
        Host = new TestHost();
        Analytics.Client = AnalyticsClient;
        SocialSdk.Current = Sdk;
    }

    protected TestHost Host { get; }

    protected RecordingAnalyticsClient AnalyticsClient { get; } = new();

    protected FakeSocialSdk Sdk { get; } = new();

    protected IEnumerable<string> Errors => Host.LogSink.Messages(LogLevel.Error);

    protected IEnumerable<string> Warnings => Host.LogSink.Messages(LogLevel.Warning);

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        CrossContext.FirstContext = null;
        MVCContext.ResetViewCacheForTests();
        ViewOperationHandler.ResetForTests();
    }
}
