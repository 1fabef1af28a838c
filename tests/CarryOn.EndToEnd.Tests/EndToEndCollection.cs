namespace CarryOn.EndToEnd.Tests;

/// <summary>The game's contexts, analytics client and social SDK are process-wide: one game at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "End to end";
}
