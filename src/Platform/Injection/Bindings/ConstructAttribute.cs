namespace CarryOn.Platform.Injection.Bindings;

/// <summary>Marks the constructor the binder uses when a type has several.</summary>
[AttributeUsage(AttributeTargets.Constructor, Inherited = true)]
public sealed class ConstructAttribute : Attribute
{
}
