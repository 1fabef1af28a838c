using System.Reflection;

namespace CarryOn.Platform.Injection.Bindings;

/// <summary>Injectors built ahead of a type's first injection, so the frame that first makes a mediator or command compiles nothing.</summary>
public static class TypeInjectors
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Builds the injector of every concrete type of <paramref name="assembly"/> that has an injection point.</summary>
    public static void Prepare(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && HasInjectionPoint(type))
            {
                _ = TypeInjector.For(type).FillAll;
            }
        }
    }

    private static bool HasInjectionPoint(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var member in t.GetMembers(Declared))
            {
                if (member.IsDefined(typeof(InjectAttribute), inherit: false))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
