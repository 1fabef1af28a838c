/*
 * Pairs an error message with a kind, so a handler can branch without parsing text.
 */
namespace CarryOn.Platform.Injection;

public sealed class ContextException : Exception
{
    public ContextException(ContextExceptionKind kind, string message)
        : base(message)
    {
        Kind = kind;
    }

    public ContextExceptionKind Kind { get; }
}
