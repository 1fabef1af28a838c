using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Game.DebugTools;

/// <summary>The developer's tools: dispatched once the game context is bound, so its option containers are listed in the debug panel.</summary>
public class DebugSignals
{
    public Signal RegisterOptions { get; } = new();
}
