/*
 * Grades a log entry; LogFormat prints the member's name, so renaming one changes the log text.
 */
namespace CarryOn.Platform.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
