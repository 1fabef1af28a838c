namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>A service of the application's own, added to the world for its contexts to hand out.</summary>
public sealed class Scoreboard
{
}
