/*
 * Carries, on a class, an optional interface, a scope and an optional name; one class may bear
 * several of these.
 */
namespace CarryOn.Platform.Injection.Bindings;

[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class ImplementsAttribute : Attribute
{
    /// <summary>
    /// Leaves the interface and the name null and the scope at SingleContext, the enum's zero
    /// value.
    /// </summary>
    public ImplementsAttribute()
    {
    }

    public ImplementsAttribute(InjectionBindingScope scope)
    {
        Scope = scope;
    }

    public ImplementsAttribute(Type defaultInterface, InjectionBindingScope scope = InjectionBindingScope.SingleContext)
    {
        DefaultInterface = defaultInterface;
        Scope = scope;
    }

    public ImplementsAttribute(InjectionBindingScope scope, object name)
    {
        Scope = scope;
        Name = name;
    }

    public Type? DefaultInterface { get; }

    public InjectionBindingScope Scope { get; }

    public object? Name { get; }
}
