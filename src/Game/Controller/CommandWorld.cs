using CarryOn.Platform.Engine;

namespace CarryOn.Game.Controller;

/// <summary>Commands are plain objects; they reach the engine through the world stepping them.</summary>
internal static class CommandWorld
{
    public static World Current => World.Current ?? throw new InvalidOperationException(
        "A game command ran with no world current on this thread; commands run inside a world's frame or scene build.");
}
