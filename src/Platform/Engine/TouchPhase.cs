/*
 * Tells which stage a touch is in.
 */
namespace CarryOn.Platform.Engine;

public enum TouchPhase
{
    /// <summary>
    /// Zero, so a default value reads as Began.
    /// </summary>
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
