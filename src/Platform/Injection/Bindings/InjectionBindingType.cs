namespace CarryOn.Platform.Injection.Bindings;

public enum InjectionBindingType
{
    /// <summary>A new instance for every request.</summary>
    Default,
    Singleton,
    Value,
}
