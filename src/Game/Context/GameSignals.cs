using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Game.Context;

/// <summary>The game's event bus, shared by every context.</summary>
public class GameSignals
{
    public Signal InitializeGame { get; } = new();

    public Signal StartGame { get; } = new();

    public Signal StartMiniGame { get; } = new();

    /// <summary>Carries the zero-based number of the level to load, before it is wrapped to the level list.</summary>
    public Signal<int> LoadGame { get; } = new();

    public Signal GameWin { get; } = new();

    public Signal GameLose { get; } = new();

    public Signal<SceneObject> SuitcaseCollected { get; } = new();

    public Signal SkateCollected { get; } = new();

    public Signal PlayerStartRunningSignal { get; } = new();

    public Signal<SceneObject> SuitcaseSold { get; } = new();
}
