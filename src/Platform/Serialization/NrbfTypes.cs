/*
 * Decides which types the record writer may store, builds the names they carry in the records, and
 * lists the fields to write for a class. Classify sorts a type into a kind and calls itself on the
 * element of an array or list; what it cannot sort ends in a NotSupportedException naming the
 * place. Fields goes through a cache to CollectFields, which runs Classify on each field it keeps,
 * so a class with an unsupported field fails before its own record is begun. RecordName and
 * QualifiedName call each other to spell out nested generic arguments.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CarryOn.Platform.Serialization;

/// <summary>Which types can be stored, how they are named in the records, and the stored fields of a class.</summary>
internal static class NrbfTypes
{
    /// <summary>
    /// QualifiedName appends this to generic arguments from the core library, so List&lt;int&gt; is
    /// named System.Collections.Generic.List`1[[System.Int32, mscorlib, ...]] whatever the running
    /// core assembly is called.
    /// </summary>
    private const string CoreLibrarySuffix = ", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// Matched by exact type, so an enum is not found through its underlying type, and int? is not
    /// found at all and ends up refused by Classify.
    /// </summary>
    private static readonly Dictionary<Type, NrbfPrimitiveType> Primitives = new()
    {
        [typeof(bool)] = NrbfPrimitiveType.Boolean,
        [typeof(byte)] = NrbfPrimitiveType.Byte,
        [typeof(char)] = NrbfPrimitiveType.Char,
        [typeof(decimal)] = NrbfPrimitiveType.Decimal,
        [typeof(double)] = NrbfPrimitiveType.Double,
        [typeof(short)] = NrbfPrimitiveType.Int16,
        [typeof(int)] = NrbfPrimitiveType.Int32,
        [typeof(long)] = NrbfPrimitiveType.Int64,
        [typeof(sbyte)] = NrbfPrimitiveType.SByte,
        [typeof(float)] = NrbfPrimitiveType.Single,
        [typeof(TimeSpan)] = NrbfPrimitiveType.TimeSpan,
        [typeof(DateTime)] = NrbfPrimitiveType.DateTime,
        [typeof(ushort)] = NrbfPrimitiveType.UInt16,
        [typeof(uint)] = NrbfPrimitiveType.UInt32,
        [typeof(ulong)] = NrbfPrimitiveType.UInt64,
    };

    /// <summary>
    /// Shared by all writers and threads. The cached arrays are handed out as they are, so callers
    /// must not change them. A failed collection is not cached and throws again on the next call.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, NrbfField[]> FieldCache = new();

    public static bool TryGetPrimitive(Type type, out NrbfPrimitiveType primitive) =>
        Primitives.TryGetValue(type, out primitive);

    /// <summary>
    /// A constructed generic belongs to the assembly of its definition and an array to that of its
    /// element: List&lt;T&gt; counts as core library for any T, while T[] follows T.
    /// </summary>
    public static bool IsCoreLibrary(Type type) => type.Assembly == typeof(object).Assembly;

    /// <summary>The type's name as the records carry it; generic arguments from the core library use its old name.</summary>
    public static string RecordName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.FullName!;
        }

        // Each argument gets its own brackets because its qualified name contains commas, which
        // would otherwise read as separators between arguments.
        var arguments = type.GetGenericArguments().Select(a => "[" + QualifiedName(a) + "]");
        return type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", arguments) + "]";
    }

    public static Type? ListElement(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    /// <summary>Classifies a member type, or explains where and why it cannot be stored.</summary>
    public static NrbfTypeKind Classify(Type type, string where)
    {
        if (Primitives.ContainsKey(type))
        {
            return NrbfTypeKind.Primitive;
        }

        if (type == typeof(string))
        {
            return NrbfTypeKind.String;
        }

        if (type.IsEnum)
        {
            return NrbfTypeKind.Enum;
        }

        if (type == typeof(object))
        {
            return NrbfTypeKind.Object;
        }

        // This must come before the class test: List<> is itself a [Serializable] class and would
        // otherwise be stored field by field, spare capacity included.
        if (type.IsArray || ListElement(type) is not null)
        {
            if (type.IsArray && (type.GetArrayRank() != 1 || !type.IsSZArray))
            {
                throw Unsupported(type, where, "only single-dimension arrays can be stored");
            }

            var element = type.IsArray ? type.GetElementType()! : ListElement(type)!;
            // An unsupported element throws from this inner call. Nesting is refused further down:
            // for int[][] the inner result is PrimitiveArray, which neither the array nor the list
            // branch accepts.
            var kind = Classify(element, where);
            if (type.IsArray)
            {
                return kind switch
                {
                    NrbfTypeKind.Primitive => NrbfTypeKind.PrimitiveArray,
                    NrbfTypeKind.String => NrbfTypeKind.StringArray,
                    NrbfTypeKind.Class => NrbfTypeKind.ClassArray,
                    NrbfTypeKind.Enum => NrbfTypeKind.EnumArray,
                    _ => throw Unsupported(type, where, "arrays may hold primitives, strings, enums or classes only"),
                };
            }

            return kind is NrbfTypeKind.Primitive or NrbfTypeKind.String or NrbfTypeKind.Enum or NrbfTypeKind.Class
                ? NrbfTypeKind.List
                : throw Unsupported(type, where, "lists may hold primitives, strings, enums or classes only");
        }

        // The attribute is not inherited, so a subclass needs its own. Only the class itself is
        // judged here; its fields are checked when Fields is called for it.
        if (type.IsClass && !type.IsAbstract && type != typeof(object) && type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            return NrbfTypeKind.Class;
        }

        throw Unsupported(type, where, "it is not a primitive, string, object, enum, array, list or [Serializable] class");
    }

    /// <summary>Instance fields of the class and its bases, named as in the records: fields of a base class carry
    /// the base's name and a '+' before their own.</summary>
    public static NrbfField[] Fields(Type type) => FieldCache.GetOrAdd(type, CollectFields);

    private static NrbfField[] CollectFields(Type type)
    {
        var fields = new List<NrbfField>();
        // Goes from the class up to, but not including, object, so a class's own fields come
        // before those of its bases.
        for (var declaring = type; declaring is not null && declaring != typeof(object); declaring = declaring.BaseType)
        {
            if (!declaring.IsDefined(typeof(SerializableAttribute), inherit: false))
            {
                throw new NotSupportedException($"Type '{declaring.FullName}' (in the graph of '{type.FullName}') is not marked [Serializable].");
            }

            // A field x declared in base A of class B is stored as "A+x", which keeps it apart
            // from an x declared in B.
            var prefix = declaring == type ? string.Empty : declaring.Name + "+";
            // DeclaredOnly makes each level give only its own fields: private base fields are not
            // visible from the subclass, and visible ones would be listed twice.
            foreach (var field in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skipped before Classify, so an excluded field may have a type that cannot be
                // stored.
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }

                var name = prefix + field.Name;
                var kind = Classify(field.FieldType, $"field '{name}' of '{type.FullName}'");
                fields.Add(new NrbfField(name, field, kind));
            }
        }

        return [.. fields];
    }

    private static string QualifiedName(Type type) =>
        IsCoreLibrary(type) ? RecordName(type) + CoreLibrarySuffix : RecordName(type) + ", " + type.Assembly.FullName;

    private static NotSupportedException Unsupported(Type type, string where, string reason) =>
        new($"Cannot store {where}: type '{type}' is not supported ({reason}).");
}
