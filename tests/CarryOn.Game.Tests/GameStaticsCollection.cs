namespace CarryOn.Game.Tests;

/// <summary>
/// Tests that clear or hold the framework's process-wide state (the first context, the view cache, the first MVC
/// context) run one at a time; the other tests run beside them. Services are the world's, so they need no more.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
