using CarryOn.Platform.Engine.Logging;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests;

/// <summary>A headless host with the framework's process-wide state cleared before and after each test.</summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected FrameworkTestBase()
    {
        ProcessWideState.Reset();
        Host = new TestHost();
    }

    protected TestHost Host { get; }

    protected IEnumerable<string> Infos => Host.LogSink.Messages(LogLevel.Info);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Host.Dispose();
            ProcessWideState.Reset();
        }
    }
}
