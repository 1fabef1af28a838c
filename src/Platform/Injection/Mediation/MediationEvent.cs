/*
 * Lists the view changes reported to a mediation binder; the default value, 0, is Added.
 */
namespace CarryOn.Platform.Injection.Mediation;

public enum MediationEvent
{
    Added = 0,
    Destroyed = 1,
    Enabled = 2,
    Disabled = 3,
}
