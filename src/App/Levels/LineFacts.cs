namespace CarryOn.App.Levels;

/// <summary>
/// The suitcase line and the lane as the level rules see them: the line runs along world +z from the runner, the
/// first suitcase 1.5 ahead and each next one 1 further; the runner keeps within the lane; the road under it is
/// wider than the lane.
/// </summary>
public static class LineFacts
{
    public const float FirstGap = 1.5f;
    public const float Gap = 1f;

    /// <summary>A full line: as many suitcases as the trolley has places.</summary>
    public const int FullLine = 18;

    public const float LaneHalfWidth = 2.5f;

    /// <summary>Half the width of the road's decks: a suitcase whose middle goes past it falls off.</summary>
    public const float RoadHalfWidth = 3.5f;

    public const float RunnerRadius = 0.35f;
    public const float SuitcaseHalfWidth = 0.35f;
    public const float SuitcaseHalfDepth = 0.15f;

    /// <summary>How far ahead of the runner suitcase <paramref name="index"/> (from 0) of the line runs.</summary>
    public static float Ahead(int index) => FirstGap + (index * Gap);
}
