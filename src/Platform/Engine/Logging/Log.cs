using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Engine.Logging;

/// <summary>The engine log of one world. Messages are passed to every sink exactly as given.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    public Log(params ILogSink[] sinks)
    {
        foreach (var sink in sinks)
        {
            AddSink(sink);
        }
    }

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
    }

    public bool RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message, SceneObject? context = null) => Write(new LogEntry(LogLevel.Info, message, context));

    public void Warning(string message, SceneObject? context = null) => Write(new LogEntry(LogLevel.Warning, message, context));

    public void Error(string message, SceneObject? context = null) => Write(new LogEntry(LogLevel.Error, message, context));

    public void Exception(Exception exception, SceneObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);

        var fault = ResourceFormatException.FindIn(exception);
        Write(fault is null
            ? new LogEntry(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", context, exception)
            : new LogEntry(LogLevel.Error, $"{nameof(ResourceFormatException)}: {fault.Message}", context, exception));
        ExceptionLogged?.Invoke(exception);
    }

    /// <summary>Told of every exception written, after the sinks; the world uses it to stop on a fault it cannot run past.</summary>
    internal Action<Exception>? ExceptionLogged { get; set; }

    private void Write(in LogEntry entry)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }
}
