/*
 * Reflects over the runtime type of one object, in the constructor, and pairs that object with
 * each property and method it accepts. KindOf decides which properties qualify, and both lists
 * stay fixed afterwards. DebugOptions creates the container and finds it again by comparing Target
 * by reference.
 */
using System.Reflection;

namespace CarryOn.Platform.Services;

/// <summary>An object registered with the debug options: its public options and actions, found once when it is added.</summary>
public sealed class DebugOptionContainer
{
    /// <summary>
    /// Matched by exact type, so an enum or an int? is not a number here and its property is left
    /// out.
    /// </summary>
    private static readonly HashSet<Type> NumberTypes =
    [
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
    ];

    internal DebugOptionContainer(object target)
    {
        Target = target;
        var type = target.GetType();
        var options = new List<DebugOption>();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // A property with only a public setter is also returned by GetProperties, hence the
            // getter check; indexers are skipped because reading them needs arguments.
            if (property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && KindOf(property.PropertyType) is { } kind)
            {
                options.Add(new DebugOption(target, property, kind));
            }
        }

        var actions = new List<DebugAction>();
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // IsSpecialName keeps out property getters, which also take no parameters. The
            // DeclaringType test drops GetType and an inherited ToString, but a ToString
            // overridden in the target's class is listed.
            if (method.GetParameters().Length == 0 && !method.IsSpecialName && !method.IsGenericMethodDefinition
                && method.DeclaringType != typeof(object))
            {
                actions.Add(new DebugAction(target, method));
            }
        }

        Options = options;
        Actions = actions;
    }

    public object Target { get; }

    public string Name => Target.GetType().Name;

    public IReadOnlyList<DebugOption> Options { get; }

    public IReadOnlyList<DebugAction> Actions { get; }

    private static DebugOptionKind? KindOf(Type type)
    {
        if (type == typeof(bool))
        {
            return DebugOptionKind.Boolean;
        }

        if (type == typeof(string))
        {
            return DebugOptionKind.Text;
        }

        return NumberTypes.Contains(type) ? DebugOptionKind.Number : null;
    }
}
