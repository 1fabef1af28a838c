/*
 * Subscribes to the static event on construction and unsubscribes in Dispose, so a collector left
 * undisposed would go on receiving the rejections of later tests.
 */
using CarryOn.Platform.Promises;

namespace CarryOn.Platform.Tests.Promises;

/// <summary>Collects what reaches <see cref="Promise.UnhandledException"/> while it lives.</summary>
public sealed class UnhandledRejections : IDisposable
{
    public UnhandledRejections()
    {
        Promise.UnhandledException += OnUnhandled;
    }

    public List<Exception> Reported { get; } = [];

    public void Dispose() => Promise.UnhandledException -= OnUnhandled;

    private void OnUnhandled(object? sender, PromiseRejectionEventArgs args) => Reported.Add(args.Exception);
}
