/*
 * Two event keys with explicit values, Closed being the enum's default.
 */
namespace CarryOn.Framework.Tests.Core.Fixtures;

public enum AreaEvent
{
    Opened = 1,
    Closed = 0,
}
