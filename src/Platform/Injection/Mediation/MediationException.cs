/*
 * Pairs an error message with a kind, so a handler can branch without parsing text.
 */
namespace CarryOn.Platform.Injection.Mediation;

public sealed class MediationException : Exception
{
    public MediationException(MediationExceptionKind kind, string message)
        : base(message)
    {
        Kind = kind;
    }

    public MediationExceptionKind Kind { get; }
}
