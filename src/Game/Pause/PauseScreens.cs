namespace CarryOn.Game.Pause;

/// <summary>The pause and settings cards: panel keys under "Screens/", on the layer above the game's screens.</summary>
public static class PauseScreens
{
    public const string Pause = "Pause";
    public const string Settings = "Settings";

    /// <summary>Above the game's own screens, which stay on layer 0 under the dimmed card.</summary>
    public const int Layer = 1;
}
