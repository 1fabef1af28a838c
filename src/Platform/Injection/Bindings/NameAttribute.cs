/*
 * Gives a constructor parameter a name, so that it resolves from the binding with an equal name.
 */
namespace CarryOn.Platform.Injection.Bindings;

[AttributeUsage(AttributeTargets.Parameter, Inherited = true)]
public sealed class NameAttribute : Attribute
{
    public NameAttribute(object name)
    {
        Name = name;
    }

    public object Name { get; }
}
