using System.Reflection;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;

namespace CarryOn.Platform.Resources;

/// <summary>
/// The types resource files may name: every concrete component, data asset and [Serializable] record of each
/// registered assembly, by short name and by full name. This assembly registers itself; others call
/// <see cref="RegisterAssembly"/> once at start.
/// </summary>
public static class TypeRegistry
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<Assembly> Assemblies = [];
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);

    static TypeRegistry()
    {
        RegisterAssembly(typeof(TypeRegistry).Assembly);
    }

    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Assemblies.Add(assembly))
            {
                return;
            }

            foreach (var type in assembly.GetTypes())
            {
                if (!IsLoadable(type))
                {
                    continue;
                }

                ByFullName[type.FullName!] = type;
                if (!ByShortName.TryGetValue(type.Name, out var list))
                {
                    ByShortName[type.Name] = list = [];
                }

                list.Add(type);
            }
        }
    }

    /// <summary>Finds a type by short or full name; on failure says why in <paramref name="problem"/>.</summary>
    public static Type? Find(string name, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out var type))
            {
                problem = null;
                return type;
            }

            if (ByShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    problem = null;
                    return list[0];
                }

                problem = $"the type name '{name}' is ambiguous: {string.Join(", ", list.Select(static t => t.FullName))}; use the full name";
                return null;
            }
        }

        problem = $"unknown type '{name}': no registered assembly has a component, data asset or record of that name";
        return null;
    }

    private static bool IsLoadable(Type type) =>
        type is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false, FullName: not null }
        && (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type) || ValueShape.IsRecordType(type));
}
