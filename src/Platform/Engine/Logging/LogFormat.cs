namespace CarryOn.Platform.Engine.Logging;

internal static class LogFormat
{
    // The message goes out untouched; level and context are framed around it so the text can still be matched exactly.
    public static string Line(in LogEntry entry)
    {
        var context = entry.Context is null ? string.Empty : $" [{entry.Context.Name}]";
        var line = $"{entry.Level}: {entry.Message}{context}";
        return entry.Exception is null ? line : line + Environment.NewLine + entry.Exception;
    }
}
