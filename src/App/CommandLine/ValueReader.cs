using System.Diagnostics.CodeAnalysis;

namespace CarryOn.App.CommandLine;

/// <summary>Reads an option's value from its text (null when the value is missing); false when it cannot.</summary>
public delegate bool ValueReader<T>(string? text, [MaybeNullWhen(false)] out T value);
