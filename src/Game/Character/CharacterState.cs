namespace CarryOn.Game.Character;

/// <summary>The states of the character's animator graph that have a pose, by the graph's state names.</summary>
public enum CharacterState
{
    Idle,
    Run,
    Victory,
    Defeat,
}
