namespace CarryOn.App.Levels;

/// <summary>What the check found in one level of the level list, numbered from 1 like the game counts levels.</summary>
public sealed record LevelReport(int Number, string File, int PropCount, IReadOnlyList<LevelProblem> Problems)
{
    public bool Passed => Problems.Count == 0;
}
