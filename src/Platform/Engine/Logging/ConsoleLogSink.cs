/*
 * Writes formatted entries to the console, errors to standard error and the rest to standard
 * output.
 */
namespace CarryOn.Platform.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Severity == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(LogFormat.Line(entry));
    }
}
