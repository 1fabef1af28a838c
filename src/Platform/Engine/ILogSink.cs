/*
 * Receives log entries from Log, which calls its sinks in the order they were added.
 */
namespace CarryOn.Platform.Engine;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
