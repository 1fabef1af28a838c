namespace CarryOn.Platform.Resources;

/// <summary>A resource file exists but does not say what its reader expects.</summary>
public sealed class ResourceFormatException : Exception
{
    public ResourceFormatException(string filePath, string location, string problem, Exception? inner = null)
        : base($"{filePath}: at {location}: {problem}", inner)
    {
        FilePath = filePath;
        Location = location;
        Problem = problem;
    }

    public string FilePath { get; }

    /// <summary>The JSON path of the faulty value, such as "$.fields.List[0].Count", or a line and position for bad syntax.</summary>
    public string Location { get; }

    public string Problem { get; }
}
