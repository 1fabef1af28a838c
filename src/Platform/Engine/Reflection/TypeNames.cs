/*
 * Turns types into short names for messages, calling itself for array elements and generic
 * arguments, and tells whether a member is filled by injection.
 */
using System.Reflection;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Platform.Engine.Reflection;

/// <summary>Readable names of types for messages.</summary>
internal static class TypeNames
{
    public static string Describe(Type type)
    {
        if (type.IsArray)
        {
            return Describe(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        // Reflection names a generic list List`1; the part from the backtick on is cut and the
        // arguments are written out instead.
        var name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
    }

    public static bool IsInjected(MemberInfo member) =>
        member.IsDefined(typeof(InjectAttribute), true);
}
