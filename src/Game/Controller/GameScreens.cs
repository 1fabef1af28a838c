namespace CarryOn.Game.Controller;

/// <summary>The game's panel keys: the names of the panel templates under "Screens/".</summary>
public static class GameScreens
{
    public const string Gameplay = "Gameplay";
    public const string GameWin = "GameWin";
    public const string GameLose = "GameLose";

    /// <summary>Every panel the game opens, whether at the start, at a win or at a loss.</summary>
    public static readonly IReadOnlyList<string> All = [Gameplay, GameWin, GameLose];
}
