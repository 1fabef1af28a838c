namespace CarryOn.Platform.Injection.Bindings;

/// <summary>Runs on a singleton the binder created when its binding is removed.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class DeconstructAttribute : Attribute
{
}
