namespace CarryOn.Platform.Animation;

/// <summary>The posed parts of a character, found among its descendants by these names.</summary>
public enum CharacterPart
{
    Body,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
}
