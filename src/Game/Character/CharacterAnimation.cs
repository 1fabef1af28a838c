namespace CarryOn.Game.Character;

/// <summary>The parameters of the character's animator graph (resources/Animation/Character).</summary>
public static class CharacterAnimation
{
    public const string GraphPath = "Animation/Character";
    public const string Idle = "idle";
    public const string Running = "isRunning";
    public const string Victory = "Victory";
    public const string Defeat = "Defeat";
}
