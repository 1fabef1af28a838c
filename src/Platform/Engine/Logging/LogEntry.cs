namespace CarryOn.Platform.Engine.Logging;

/// <summary>One line of the engine log; <see cref="Exception"/> is set for lines written by <see cref="Log.Exception"/>.</summary>
public readonly record struct LogEntry(LogLevel Severity, string Message, SceneObject? Context, Exception? Exception = null);
