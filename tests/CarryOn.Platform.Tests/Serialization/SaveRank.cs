/*
 * Built on long with a High beyond the range of int, so values survive only at their full width.
 */
namespace CarryOn.Platform.Tests.Serialization;

public enum SaveRank : long
{
    Low = -1,
    High = long.MaxValue,
}
