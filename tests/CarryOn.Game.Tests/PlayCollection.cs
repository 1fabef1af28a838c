namespace CarryOn.Game.Tests;

/// <summary>Tests that make contexts share the process-wide first context, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayCollection
{
    public const string Name = "Game contexts";
}
