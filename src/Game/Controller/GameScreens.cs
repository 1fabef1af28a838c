namespace CarryOn.Game.Controller;

/// <summary>The game's panel keys: the names of the panel templates under "Screens/".</summary>
public static class GameScreens
{
    public const string Gameplay = "Gameplay";
    public const string GameWin = "GameWin";
    public const string GameLose = "GameLose";
}
