using System.Globalization;
using System.Numerics;

namespace CarryOn.Framework.Utility;

/// <summary>One touch gesture from its first frame to its last. Positions are screen pixels, times seconds of game time.</summary>
public record struct SwipeAction
{
    public SwipeDirection direction;

    /// <summary>End position minus start position.</summary>
    public Vector2 rawDirection;

    public Vector2 startPosition;

    public Vector2 endPosition;

    public float startTime;

    public float endTime;

    public float duration;

    /// <summary>A long press has been reported for this touch.</summary>
    public bool longPress;

    public float distance;

    /// <summary>The largest <see cref="distance"/> seen during this touch.</summary>
    public float longestDistance;

    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "[SwipeAction: {0}, From {1}, To {2}, Delta {3}, Time {4:0.00}s]",
        direction,
        startPosition,
        endPosition,
        rawDirection,
        duration);
}
