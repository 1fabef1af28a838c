namespace CarryOn.Platform.Resources;

/// <summary>
/// The range a stored number, or each part of a stored vector, must lie in when read from a file; a value outside
/// it is a fault of the file, so nothing later has to cope with absurd magnitudes.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LimitAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
