namespace CarryOn.App.Levels.Lines;

/// <summary>
/// One place where the line goes where the runner does not: the hazard's index in the plan (or -1), how many
/// suitcases the line holds there, the runner's distance along the path and offset, the suitcase of the line (from
/// 0), that suitcase's offset from the path (for a missed trolley: how far outside the trigger's side it passes, or
/// infinity when it never comes level with it), and the path's heading at the runner. <see cref="Until"/> ends a stretch of such places.
/// </summary>
public readonly record struct LineMiss(int Hazard, int Line, float Along, float Side, int Suitcase, float SuitcaseSide, float Heading)
{
    public float Until { get; init; } = Along;
}
