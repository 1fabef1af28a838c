/*
 * Tells apart the mediation failures: self-mapping, a null mediator, and missing mediator or view
 * types.
 */
namespace CarryOn.Platform.Injection;

public enum MediationExceptionKind
{
    MediatorMappedToItself,
    NullMediator,
    MissingMediatorType,
    MissingViewType,
}
