namespace CarryOn.Game.Model;

/// <summary>Where the carried suitcases line up, along world +z ahead of the runner.</summary>
public static class SuitcaseLine
{
    /// <summary>How far ahead of the runner the first suitcase goes.</summary>
    public const float FirstOffset = 1.5f;

    /// <summary>How far ahead of the one before it each next suitcase goes.</summary>
    public const float Spacing = 1f;

    /// <summary>How far ahead of the runner a line of <paramref name="count"/> suitcases reaches.</summary>
    public static float Reach(int count) => count <= 0 ? 0f : FirstOffset + ((count - 1) * Spacing);
}
