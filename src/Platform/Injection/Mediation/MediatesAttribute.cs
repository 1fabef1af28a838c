/*
 * Attaches a view type, possibly null, to a class; subclasses inherit it unless they carry their
 * own.
 */
namespace CarryOn.Platform.Injection.Mediation;

[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class MediatesAttribute : Attribute
{
    public MediatesAttribute(Type? viewType)
    {
        ViewType = viewType;
    }

    public Type? ViewType { get; }
}
