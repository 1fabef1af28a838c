/*
 * Reports a failed binding or injection, with a Kind that callers can test instead of the message
 * text.
 */
namespace CarryOn.Platform.Injection.Bindings;

public sealed class InjectionException : Exception
{
    public InjectionException(InjectionExceptionKind kind, string message)
        : base(message)
    {
        Kind = kind;
    }

    public InjectionExceptionKind Kind { get; }
}
