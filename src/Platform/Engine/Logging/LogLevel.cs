/*
 * Grades log entries by severity; renaming a member changes the prefix LogFormat.Line prints.
 */
namespace CarryOn.Platform.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
