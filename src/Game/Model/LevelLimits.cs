using CarryOn.Platform.Splines;

namespace CarryOn.Game.Model;

/// <summary>
/// The bounds of what level data may ask for. Past them a file is refused as it loads, by play and by the level
/// check alike, instead of hanging the load or breaking the path's arithmetic later.
/// </summary>
public static class LevelLimits
{
    /// <summary>Props in one level; the shipped levels have under a hundred.</summary>
    public const int MaxProps = 2_000;

    /// <summary>Control points of one level's path.</summary>
    public const int MaxPathPoints = 500;

    /// <summary>The largest coordinate of a prop or a path point.</summary>
    public const float MaxCoordinate = SplinePath.MaxCoordinate;

    /// <summary>The range of each part of a prop's scale: a zero or a negative part flattens or turns its colliders inside out.</summary>
    public const float MinScale = 0.001f;

    public const float MaxScale = 1_000f;

    /// <summary>Copies of one kind the pool may make at start.</summary>
    public const int MaxPoolCopies = 1_000;
}
