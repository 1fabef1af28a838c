/*
 * Tells whether a promise is still open or how it settled.
 */
namespace CarryOn.Platform.Promises;

public enum PromiseState
{
    Pending,
    Resolved,
    Rejected,
}
