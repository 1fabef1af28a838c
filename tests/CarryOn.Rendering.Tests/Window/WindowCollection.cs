namespace CarryOn.Rendering.Tests.Window;

/// <summary>Tests that start the program in a window share one virtual display and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowHostFixture>
{
    public const string Name = "Window";
}
