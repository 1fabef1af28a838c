namespace CarryOn.Platform.Splines;

/// <summary>How a control point's two tangent handles relate when it is edited.</summary>
public enum SplinePointType
{
    /// <summary>The handles are opposite each other at the same distance.</summary>
    SmoothMirrored = 0,

    /// <summary>The handles move independently; the path may have a corner here.</summary>
    Broken = 1,

    /// <summary>The handles are opposite each other at their own distances.</summary>
    SmoothFree = 2,
}
