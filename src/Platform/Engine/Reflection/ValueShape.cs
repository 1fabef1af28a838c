/*
 * Decides how values of a declared type are stored and copied, looking only at the type and never
 * at a value. Of caches the answer; Classify tests the kinds in turn, and Collection asks Of again
 * for the element type. SerializedType drops members whose kind is Unsupported, and ObjectCopier
 * switches on the kind of the rest.
 */
using System.Collections.Concurrent;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Engine.Reflection;

/// <summary>The storage kind of one declared type, worked out once per type.</summary>
internal sealed class ValueShape
{
    private static readonly ConcurrentDictionary<Type, ValueShape> Cache = new();

    private ValueShape(Type type, ValueKind kind, ValueShape? element)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>The element shape of a list or array.</summary>
    public ValueShape? Element { get; }

    public static ValueShape Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>
    /// The attribute must be on the class itself, as it is not looked up on bases. Core library
    /// classes are refused even when they carry it, so their internals are not copied field by
    /// field.
    /// </summary>
    public static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsGenericTypeDefinition && type.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && type.Assembly != typeof(object).Assembly;

    private static ValueShape Classify(Type type)
    {
        // Structs are settled here whatever they contain, so a reference inside one is carried
        // over as it is and not remapped to a copy.
        if (type.IsValueType || type == typeof(string))
        {
            return new ValueShape(type, ValueKind.Plain, null);
        }

        if (type == typeof(SceneObject))
        {
            return new ValueShape(type, ValueKind.SceneObject, null);
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return new ValueShape(type, ValueKind.Component, null);
        }

        if (type == typeof(Template) || type == typeof(Picture) || typeof(DataAsset).IsAssignableFrom(type))
        {
            return new ValueShape(type, ValueKind.Asset, null);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return Collection(type, ValueKind.Array, type.GetElementType()!);
        }

        // Only List itself matches. A class derived from it falls through, and IsRecordType
        // refuses it for being enumerable.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Collection(type, ValueKind.List, type.GetGenericArguments()[0]);
        }

        return new ValueShape(type, IsRecordType(type) ? ValueKind.Record : ValueKind.Unsupported, null);
    }

    private static ValueShape Collection(Type type, ValueKind kind, Type elementType)
    {
        var element = Of(elementType);
        // Collections do not nest: int[] is an Array of Plain, but int[][] has an Array element
        // and so is Unsupported.
        return element.Kind is ValueKind.Unsupported or ValueKind.List or ValueKind.Array
            ? new ValueShape(type, ValueKind.Unsupported, null)
            : new ValueShape(type, kind, element);
    }

    public override string ToString() => TypeNames.Describe(Type);
}
