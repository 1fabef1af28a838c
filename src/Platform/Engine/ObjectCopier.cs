using System.Collections;
using CarryOn.Platform.Engine.Reflection;

namespace CarryOn.Platform.Engine;

/// <summary>
/// Deep copies of scene-object trees. All objects and components are made first, then the stored values are
/// copied, so a reference to anything in the copied trees can point at its copy; references out of them stay.
/// Creation is the caller's affair: copies made inside a scene build run their creation when the build ends.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>Copies each of <paramref name="originals"/> under <paramref name="parent"/>, keeping local placement; one shared map, so references across them are remapped too.</summary>
    public static List<SceneObject> Copy(World target, IReadOnlyList<SceneObject> originals, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Original, Component Copy)>();
        var copies = new List<SceneObject>(originals.Count);
        foreach (var original in originals)
        {
            if (original.IsRemoved)
            {
                throw new InvalidOperationException($"Cannot copy '{original.Name}': it has been destroyed.");
            }

            copies.Add(CopyObject(target, original, parent?.SceneObject, map, components));
        }

        foreach (var (original, copy) in components)
        {
            var type = SerializedType.Of(original.GetType());
            foreach (var member in type.Members)
            {
                member.Set(copy, CopyValue(member.Shape, member.Get(original), map));
            }
        }

        return copies;
    }

    private static SceneObject CopyObject(
        World target, SceneObject original, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        var copy = target.Lifecycle.CreateObject(original.Name, parent, original.ActiveSelf);
        copy.Tag = original.Tag;
        var from = original.Transform;
        var to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        map[original] = copy;
        map[from] = to;

        var originalComponents = original.ComponentList;
        for (var i = 1; i < originalComponents.Count; i++)
        {
            var component = originalComponents[i];
            var made = (Component)SerializedType.Of(component.GetType()).Create();
            target.Lifecycle.AddComponent(copy, made);
            map[component] = made;
            components.Add((component, made));
        }

        foreach (var child in from.ChildList.ToArray())
        {
            CopyObject(target, child.SceneObject, copy, map, components);
        }

        return copy;
    }

    private static object? CopyValue(ValueShape shape, object? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        switch (shape.Kind)
        {
            case ValueKind.SceneObject:
            case ValueKind.Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.Record:
                return CopyRecord(value, map);
            case ValueKind.List:
            {
                var source = (IList)value;
                var list = (IList)Activator.CreateInstance(shape.Type, source.Count)!;
                foreach (var item in source)
                {
                    list.Add(CopyValue(shape.Element!, item, map));
                }

                return list;
            }

            case ValueKind.Array:
            {
                var source = (Array)value;
                var array = Array.CreateInstance(shape.Element!.Type, source.Length);
                for (var i = 0; i < source.Length; i++)
                {
                    array.SetValue(CopyValue(shape.Element, source.GetValue(i), map), i);
                }

                return array;
            }

            default:
                return value;
        }
    }

    private static object CopyRecord(object value, Dictionary<object, object> map)
    {
        // The value's own type: a list of records may hold subclasses.
        var type = SerializedType.Of(value.GetType());
        var copy = type.Create();
        foreach (var member in type.Members)
        {
            member.Set(copy, CopyValue(member.Shape, member.Get(value), map));
        }

        return copy;
    }
}
