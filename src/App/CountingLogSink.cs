using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Resources;

namespace CarryOn.App;

/// <summary>
/// For the performance run: counts every log line, so that frames which log can be told apart, and writes
/// warnings and errors on, leaving out only the information lines that would otherwise be printed each pickup.
/// </summary>
public sealed class CountingLogSink(TextWriter warnings) : ILogSink
{
    public long Count { get; private set; }

    public void Write(in LogEntry entry)
    {
        Count++;
        if (entry.Severity != LogLevel.Info)
        {
            warnings.WriteLine($"{entry.Severity}: {entry.Message}");
            if (entry.Exception is not null && ResourceFormatException.FindIn(entry.Exception) is null)
            {
                warnings.WriteLine(entry.Exception);
            }
        }
    }
}
