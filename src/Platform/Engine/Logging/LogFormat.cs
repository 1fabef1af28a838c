using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Engine.Logging;

internal static class LogFormat
{
    // The message goes out untouched; severity and context are framed around it so the text can still be matched exactly.
    public static string Line(in LogEntry entry)
    {
        var context = entry.Context is null ? string.Empty : $" [{entry.Context.Name}]";
        var line = $"{entry.Severity}: {entry.Message}{context}";

        // A fault in a resource file is the data's, not the code's: its message names file and place, and a stack trace would only bury it.
        return entry.Exception is null || ResourceFormatException.FindIn(entry.Exception) is not null ? line : line + Environment.NewLine + entry.Exception;
    }
}
