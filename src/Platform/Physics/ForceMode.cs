namespace CarryOn.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force over one fixed step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An acceleration over one fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
