using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Game.Pause;

/// <summary>What the pause and settings cards ask of the game while it is paused.</summary>
public class PauseSignals
{
    public Signal Resume { get; } = new();

    public Signal RestartLevel { get; } = new();
}
