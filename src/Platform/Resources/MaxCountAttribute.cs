namespace CarryOn.Platform.Resources;

/// <summary>The most items a stored list or array may hold when read from a file; checked before any item is read.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MaxCountAttribute(int max) : Attribute
{
    public int Max { get; } = max;
}
