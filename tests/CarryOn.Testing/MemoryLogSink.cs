/*
 * Collects log entries in arrival order in one list, which the queries filter by severity and
 * exact text until it is cleared.
 */
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Testing;

/// <summary>Keeps every line in memory so tests can assert on exact texts.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>
    /// Evaluated lazily, so a result enumerated later also includes entries written since.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Severity == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string message) =>
        _entries.Exists(e => e.Severity == level && e.Message == message);

    public void Clear() => _entries.Clear();
}
