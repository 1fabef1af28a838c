namespace CarryOn.App.CommandLine;

/// <summary>
/// What the command line asked for: options to run with, or a text to print and leave (help, version),
/// or a fault that says what was wrong.
/// </summary>
public sealed record CommandLineReading(CommandLineOptions? Options, string? Information, string? Error);
