/*
 * Carries a kind beside the message, so handlers can branch without parsing text.
 */
namespace CarryOn.Platform.Injection.Context;

public sealed class ContextException : Exception
{
    public ContextException(ContextExceptionKind kind, string message)
        : base(message)
    {
        Kind = kind;
    }

    public ContextExceptionKind Kind { get; }
}
