/*
 * Carries, on an interface, a default type and a scope that is SingleContext unless given; it
 * checks nothing about the type itself.
 */
namespace CarryOn.Platform.Injection.Bindings;

[AttributeUsage(AttributeTargets.Interface, Inherited = true)]
public sealed class ImplementedByAttribute : Attribute
{
    public ImplementedByAttribute(Type defaultType, InjectionBindingScope scope = InjectionBindingScope.SingleContext)
    {
        DefaultType = defaultType;
        Scope = scope;
    }

    public Type DefaultType { get; }

    public InjectionBindingScope Scope { get; }
}
