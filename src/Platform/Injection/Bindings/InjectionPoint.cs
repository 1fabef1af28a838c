/*
 * Describes one injection point found by TypeInjector: what to look up, by type and name, and how
 * to store the result.
 */
using System.Reflection;

namespace CarryOn.Platform.Injection.Bindings;

/// <summary>One field or property to fill, with its setter compiled once.</summary>
internal sealed class InjectionPoint
{
    public InjectionPoint(Type memberType, object? name, string memberName, Type declaringType, MemberInfo member, Action<object, object?> setter)
    {
        DeclaringType = declaringType;
        Member = member;
        MemberType = memberType;
        Name = name;
        MemberName = memberName;
        Setter = setter;
    }

    public Type MemberType { get; }

    public object? Name { get; }

    /// <summary>
    /// Includes the declaring type's full name, since it is shown in error messages.
    /// </summary>
    public string MemberName { get; }

    public Type DeclaringType { get; }

    /// <summary>
    /// Kept beside Setter so that TypeInjector can build one delegate covering all points.
    /// </summary>
    public MemberInfo Member { get; }

    public Action<object, object?> Setter { get; }
}
