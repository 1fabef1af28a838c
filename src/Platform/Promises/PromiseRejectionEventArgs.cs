/*
 * Carries the exception of a rejected promise to event handlers.
 */
namespace CarryOn.Platform.Promises;

public sealed class PromiseRejectionEventArgs(Exception exception) : EventArgs
{
    public Exception Exception { get; } = exception;
}
