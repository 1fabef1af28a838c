/*
 * Marks a method with an optional signal type, which is null when the parameterless constructor is
 * used; overriding methods inherit the mark.
 */
namespace CarryOn.Platform.Injection.Signals;

[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class ListensToAttribute : Attribute
{
    public ListensToAttribute()
    {
    }

    public ListensToAttribute(Type signalType)
    {
        SignalType = signalType;
    }

    public Type? SignalType { get; }
}
