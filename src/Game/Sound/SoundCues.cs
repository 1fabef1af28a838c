namespace CarryOn.Game.Sound;

/// <summary>The names of the game's sounds, as the sound bank makes them and the cue behaviours play them.</summary>
public static class SoundCues
{
    public const string Pickup = "pickup";
    public const string LevelUp = "levelUp";
    public const string Sale = "sale";
    public const string KnockOff = "knockOff";
    public const string Hit = "hit";
    public const string Fall = "fall";
    public const string TrolleyTake = "trolleyTake";
    public const string Arrive = "arrive";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Button = "button";
    public const string Music = "music";
}
