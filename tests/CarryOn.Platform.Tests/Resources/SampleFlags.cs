/*
 * Uses single bits that combine: Blocked with Test2 gives 5.
 */
namespace CarryOn.Platform.Tests.Resources;

[Flags]
public enum SampleFlags
{
    None = 0,
    Blocked = 1,
    Test1 = 2,
    Test2 = 4,
}
