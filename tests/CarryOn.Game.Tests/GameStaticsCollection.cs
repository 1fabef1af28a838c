namespace CarryOn.Game.Tests;

/// <summary>Tests that touch the first context, the view cache, the type registry, the analytics client or the social SDK run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
