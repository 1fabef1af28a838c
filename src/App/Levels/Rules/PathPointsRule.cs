namespace CarryOn.App.Levels.Rules;

/// <summary>A level's path needs two points at least: the runner is carried from the first to the last.</summary>
public sealed class PathPointsRule : ILevelRule
{
    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        var count = level.Level.SplinePoints.Count;
        if (count < 2)
        {
            faults.Add(LevelPlaces.Points, $"the path has {count} point{(count == 1 ? "" : "s")}; a level needs at least two");
        }
    }
}
