namespace CarryOn.App.Levels;

/// <summary>One fault in the level data: the file (a resource path with its extension), the place in it as a JSON path, and what is wrong.</summary>
public sealed record LevelProblem(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File} {JsonPath}: {Message}";
}
