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

    /// <summary>The resource fault behind <paramref name="exception"/>: itself, or one it wraps (an invocation, an aggregate, an inner exception).</summary>
    public static ResourceFormatException? FindIn(Exception? exception)
    {
        for (var depth = 0; exception is not null && depth < 32; depth++)
        {
            switch (exception)
            {
                case ResourceFormatException fault:
                    return fault;
                case AggregateException aggregate:
                    foreach (var inner in aggregate.InnerExceptions)
                    {
                        if (FindIn(inner) is { } found)
                        {
                            return found;
                        }
                    }

                    return null;
                default:
                    exception = exception.InnerException;
                    break;
            }
        }

        return null;
    }
}
