/*
 * Lets code catching a ContextException tell the cause from its Kind.
 */
namespace CarryOn.Platform.Injection.Context;

public enum ContextExceptionKind
{
    NoMediationBinder,
}
