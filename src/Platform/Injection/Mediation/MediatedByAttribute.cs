/*
 * Attaches a mediator type, possibly null, to a class; it may be repeated, and a subclass adds its
 * own to those inherited.
 */
namespace CarryOn.Platform.Injection.Mediation;

[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class MediatedByAttribute : Attribute
{
    public MediatedByAttribute(Type? mediatorType)
    {
        MediatorType = mediatorType;
    }

    public Type? MediatorType { get; }
}
