namespace CarryOn.App.Levels;

/// <summary>Collects the faults rules find in one file, each with its place in it.</summary>
public sealed class LevelFaults(string file)
{
    private readonly List<LevelProblem> _problems = [];

    public string File { get; } = file;

    public IReadOnlyList<LevelProblem> Problems => _problems;

    public void Add(string place, string message) => _problems.Add(new LevelProblem(File, place, message));
}
