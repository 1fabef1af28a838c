namespace CarryOn.Platform.Effects;

/// <summary>Ready-made looks of a particle effect; <see cref="Custom"/> uses the effect's own settings.</summary>
public enum ParticlePreset
{
    Custom,
    DustPuff,
    MoneyBills,
    SpeedLines,
    Sparkle,
}
