using System.Reflection;

namespace CarryOn.Platform.Engine.Reflection;

/// <summary>Stored-member accessors built ahead of the first copy of a component, so no frame of play compiles them.</summary>
public static class SerializedTypes
{
    /// <summary>Builds the accessors of every concrete component type of <paramref name="assembly"/>.</summary>
    public static void PrepareComponents(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type))
            {
                _ = SerializedType.Of(type);
            }
        }
    }
}
