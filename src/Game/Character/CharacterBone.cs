namespace CarryOn.Game.Character;

/// <summary>The posed bones of a character, found among its descendants by these names.</summary>
public enum CharacterBone
{
    Body,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
}
