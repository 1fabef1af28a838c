namespace CarryOn.EndToEnd.Tests;

/// <summary>The game's contexts share the process's first context: one game at a time, beside the tests that make none.</summary>
[CollectionDefinition(Name)]
public sealed class EndToEndCollection
{
    public const string Name = "End to end";
}
