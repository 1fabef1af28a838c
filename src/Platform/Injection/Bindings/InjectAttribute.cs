using CarryOn.Platform.Injection.Context;

namespace CarryOn.Platform.Injection.Bindings;

/// <summary>An injection point. The name may be any value compared by equality (text, a <see cref="ContextKeys"/> value).</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
    public InjectAttribute()
    {
    }

    public InjectAttribute(object name)
    {
        Name = name;
    }

    public object? Name { get; }
}
