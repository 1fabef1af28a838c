namespace CarryOn.App.Levels;

/// <summary>
/// The outcome of a level check: faults of the shared data every level needs (the level list, the pool
/// configuration, the suitcase table) and a report per level.
/// </summary>
public sealed record LevelCheckResult(IReadOnlyList<LevelProblem> SharedProblems, IReadOnlyList<LevelReport> Levels)
{
    public bool Passed => SharedProblems.Count == 0 && Levels.Count > 0 && Levels.All(level => level.Passed);

    public void WriteTo(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (var problem in SharedProblems)
        {
            output.WriteLine(problem);
        }

        foreach (var level in Levels)
        {
            output.WriteLine(level.Passed
                ? $"Level {level.Number} {level.File}: ok, {level.PropCount} props."
                : $"Level {level.Number} {level.File}: {level.Problems.Count} problem{(level.Problems.Count == 1 ? "" : "s")}.");
            foreach (var problem in level.Problems)
            {
                output.WriteLine("  " + problem);
            }
        }

        var failed = Levels.Count(level => !level.Passed);
        output.WriteLine(Passed
            ? $"All {Levels.Count} levels pass."
            : $"Level check failed: {failed} of {Levels.Count} levels with problems, {SharedProblems.Count} problems in the shared data.");
    }
}
