/*
 * Numbers the backend outcomes explicitly; no member is zero, so a default value matches none of
 * them.
 */
namespace CarryOn.Framework.Backend.Concrete;

public enum ResponseCode
{
    New = 1,
    Unknown = 100,
    Success = 101,
    Canceled = 102,
    DatabaseError = 103,
    NoInternet = 105,
}
