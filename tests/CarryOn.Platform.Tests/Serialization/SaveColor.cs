/*
 * Leaves a gap between Green at 1 and Blue at 7, so a round trip must keep numbers, not positions.
 */
namespace CarryOn.Platform.Tests.Serialization;

public enum SaveColor
{
    Red,
    Green,
    Blue = 7,
}
