/*
 * Names the failure that a ContextException reports; NoMediationBinder is the sole kind.
 */
namespace CarryOn.Platform.Injection;

public enum ContextExceptionKind
{
    NoMediationBinder,
}
