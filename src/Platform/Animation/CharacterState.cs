namespace CarryOn.Platform.Animation;

/// <summary>The states of the character's animator.</summary>
public enum CharacterState
{
    Idle,
    Run,
    Victory,
    Defeat,
}
