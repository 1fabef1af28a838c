/*
 * Decodes the whole message into records first, then builds objects from them by two alternating
 * steps: making an instance, and filling its fields. Read checks the root record, has ReadClass
 * make the root object, and lets FillAll drain the queue of unfilled instances. Each field goes
 * through ReadMember, which takes simple values straight from the record and hands references to
 * ReadObject. Class instances met there join the queue, while arrays and lists get their elements
 * on the spot. The map of made objects and the queue belong to one Read call, so a reader is not
 * reused.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;

namespace CarryOn.Platform.Serialization;

/// <summary>Reads one object graph in the binary record format into a new instance of the expected type. The records
/// are decoded as data only: the types made are the expected one and its members' declared types, no type is looked
/// up by a name from the data, and no constructor or other code of the stored types runs.</summary>
public sealed class NrbfReader
{
    /// <summary>
    /// Keyed by record id, so two references to one record yield the same object and a cycle ends
    /// at the instance already made. Enums, strings and primitives are not entered.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> _made = [];
    /// <summary>
    /// An instance enters once, when ReadClass makes it. Until it is dequeued, its fields hold zero
    /// or null.
    /// </summary>
    private readonly Queue<(ClassRecord Record, Type Type, object Instance)> _unfilled = new();

    private NrbfReader()
    {
    }

    /// <summary>Reads up to and including the record that ends the message; bytes after it are left unread.</summary>
    /// <exception cref="InvalidCastException">The data holds an object of another type.</exception>
    /// <exception cref="SerializationException">The data is damaged or does not fit the expected type.</exception>
    public static T Read<T>(Stream stream)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        var expected = typeof(T);
        // Comes before the stream is touched, so an unsupported T consumes no bytes. A list, array
        // or string cannot be the root.
        if (NrbfTypes.Classify(expected, "the expected type") != NrbfTypeKind.Class)
        {
            throw new NotSupportedException($"Only a [Serializable] class can be read, not '{expected}'.");
        }

        var root = Decode(stream);
        // ReadClass does not compare type names itself, so the root must be matched here. An array
        // at the root fails the first test.
        if (root is not ClassRecord record || !record.TypeNameMatches(expected))
        {
            throw new InvalidCastException(
                $"The data holds an object of type '{root.TypeName.FullName}', but '{expected.FullName}' was expected.");
        }

        var reader = new NrbfReader();
        var graph = (T)reader.ReadClass(record, expected);
        // Without this step the root would be returned with its fields still unset.
        reader.FillAll();
        return graph;
    }

    private static SerializationRecord Decode(Stream stream)
    {
        try
        {
            // The stream stays open so that the caller can read on after the message.
            return NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception error) when (error is SerializationException or NotSupportedException or EndOfStreamException
                                          or DecoderFallbackException or ArgumentException or OverflowException)
        {
            // Gives callers one exception type for bad data. Other failures of the stream itself,
            // such as a plain IOException, pass through unchanged.
            throw new SerializationException("The data is damaged or not in the binary record format: " + error.Message, error);
        }
    }

    /// <summary>Makes the instance at once and fills it later, so that long chains of references need no deep recursion.</summary>
    private object ReadClass(ClassRecord record, Type type)
    {
        if (_made.TryGetValue(record.Id, out var made))
        {
            return made;
        }

        // Field initializers are skipped along with constructors, so each stored field has to be
        // set by FillAll.
        var instance = RuntimeHelpers.GetUninitializedObject(type);
        _made.Add(record.Id, instance);
        _unfilled.Enqueue((record, type, instance));
        return instance;
    }

    private void FillAll()
    {
        // Filling one instance may queue more, so this runs until none is left. If A refers to B
        // and B back to A, filling A makes and queues B, and filling B finds A in the map.
        while (_unfilled.TryDequeue(out var next))
        {
            var fields = NrbfTypes.Fields(next.Type);
            // Names must agree before any field is set, so a missing member cannot quietly leave a
            // default behind.
            ExpectMembers(next.Record, next.Type, fields.Select(f => f.Name));
            foreach (var field in fields)
            {
                field.Field.SetValue(next.Instance, ReadMember(next.Record, field.Name, field.Kind, field.Field.FieldType, next.Type));
            }
        }
    }

    /// <summary>
    /// Compares both ways, ignoring order but not case, and throws at the first difference. With
    /// fields a and b but stored members a and c, the surplus c is reported, not the missing b.
    /// </summary>
    private static void ExpectMembers(ClassRecord record, Type type, IEnumerable<string> names)
    {
        var expected = names.ToHashSet(StringComparer.Ordinal);
        var stored = record.MemberNames.ToHashSet(StringComparer.Ordinal);
        foreach (var name in stored.Where(n => !expected.Contains(n)))
        {
            throw new SerializationException($"The stored '{type.FullName}' has a member '{name}' that the type does not have.");
        }

        foreach (var name in expected.Where(n => !stored.Contains(n)))
        {
            throw new SerializationException($"The stored '{type.FullName}' lacks the member '{name}'.");
        }
    }

    private object? ReadMember(ClassRecord record, string name, NrbfTypeKind kind, Type type, Type owner)
    {
        try
        {
            switch (kind)
            {
                case NrbfTypeKind.Primitive:
                case NrbfTypeKind.String:
                    var raw = record.GetRawValue(name);
                    // The type must be exact, with no widening: a stored Int32 5 for a long field
                    // is refused. Null passes for a string but not for a primitive.
                    return raw is null && kind == NrbfTypeKind.String ? null
                        : raw?.GetType() == type ? raw
                        : throw Mismatch(raw?.GetType().ToString() ?? "null", type);
                case NrbfTypeKind.Enum:
                    return ReadEnum(record.GetClassRecord(name) ?? throw Mismatch("null", type), type);
                // An object field takes no records, so its content cannot bring in a type that the
                // declared members do not name.
                case NrbfTypeKind.Object:
                    return record.GetRawValue(name) switch
                    {
                        null => null,
                        string text => text,
                        SerializationRecord other => throw new SerializationException(
                            $"found a record of '{other.TypeName.FullName}' where null, a string or a primitive was expected."),
                        var boxed when NrbfTypes.TryGetPrimitive(boxed.GetType(), out _) => boxed,
                        var boxed => throw Mismatch(boxed.GetType().ToString(), type),
                    };
                default:
                    return ReadObject(record.GetSerializationRecord(name), kind, type);
            }
        }
        catch (Exception error) when (error is InvalidOperationException or InvalidCastException or SerializationException
                                          or KeyNotFoundException or ArgumentException)
        {
            // Adds the member and its owner to messages that know only the types. Class instances
            // are filled from the queue, so the owner named is the direct one, not the path from
            // the root.
            throw new SerializationException($"Cannot read member '{name}' of '{owner.FullName}': {error.Message}", error);
        }
    }

    /// <summary>
    /// An enum is stored as a record with the single member value__, whose type must equal the
    /// underlying type: an Int32 is refused for a byte enum.
    /// </summary>
    private static object ReadEnum(ClassRecord record, Type type)
    {
        ExpectType(record, type);
        ExpectMembers(record, type, ["value__"]);
        var raw = record.GetRawValue("value__");
        return raw?.GetType() == Enum.GetUnderlyingType(type)
            ? Enum.ToObject(type, raw)
            : throw Mismatch(raw?.GetType().ToString() ?? "null", Enum.GetUnderlyingType(type));
    }

    private object? ReadObject(SerializationRecord? record, NrbfTypeKind kind, Type type)
    {
        if (record is null)
        {
            return null;
        }

        // Checked before the lookup, so a shared record referred to by a member of another type is
        // refused instead of handing over an object that does not fit.
        ExpectType(record, type);
        if (_made.TryGetValue(record.Id, out var made))
        {
            return made;
        }

        // A record of the wrong shape fails its cast here, and ReadMember turns that into a
        // SerializationException.
        return kind switch
        {
            NrbfTypeKind.Class => ReadClass((ClassRecord)record, type),
            NrbfTypeKind.List => ReadList((ClassRecord)record, type),
            NrbfTypeKind.ClassArray => ReadClassArray((SZArrayRecord<SerializationRecord>)record, type),
            NrbfTypeKind.EnumArray => ReadEnumArray((SZArrayRecord<SerializationRecord>)record, type),
            _ => Remember(record, ((ArrayRecord)record).GetArray(type)),
        };
    }

    private Array ReadClassArray(SZArrayRecord<SerializationRecord> record, Type type)
    {
        var element = type.GetElementType()!;
        var items = record.GetArray();
        var array = Array.CreateInstance(element, items.Length);
        Remember(record, array);
        for (var i = 0; i < items.Length; i++)
        {
            // Null items stay null. Other items may still be unfilled, which is harmless because
            // the array holds references to them.
            array.SetValue(ReadObject(items[i], NrbfTypeKind.Class, element), i);
        }

        return array;
    }

    private Array ReadEnumArray(SZArrayRecord<SerializationRecord> record, Type type)
    {
        var element = type.GetElementType()!;
        // Refusing nulls here lets the loop below read the type name of any item that is not a
        // class record.
        var items = record.GetArray(allowNulls: false);
        var array = Array.CreateInstance(element, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(ReadEnum(items[i] as ClassRecord ?? throw Mismatch(items[i]!.TypeName.FullName, element), element), i);
        }

        return Remember(record, array);
    }

    private IList ReadList(ClassRecord record, Type type)
    {
        // The _version member must be present, but its value is not used.
        ExpectMembers(record, type, ["_items", "_size", "_version"]);
        var itemsType = NrbfTypes.ListElement(type)!.MakeArrayType();
        var size = record.GetInt32("_size");

        // Sized only once the items are counted: a damaged count must not reserve memory it never fills.
        var list = (IList)Activator.CreateInstance(type)!;
        Remember(record, list);
        var items = (Array?)ReadObject(record.GetSerializationRecord("_items"), NrbfTypes.Classify(itemsType, "list items"), itemsType)
            ?? throw new SerializationException($"The stored '{type}' has no items array.");
        // The items array may be longer than the list: with 4 slots and a size of 3, the first 3
        // are added. A negative size would otherwise pass as an empty list, and one too large
        // would run past the array.
        if (size < 0 || size > items.Length)
        {
            throw new SerializationException($"The stored '{type}' counts {size} items but holds {items.Length}.");
        }

        for (var i = 0; i < size; i++)
        {
            list.Add(items.GetValue(i));
        }

        return list;
    }

    /// <summary>
    /// Returns its argument so that it fits inside an expression. Adding the same id twice throws,
    /// so each record is entered once.
    /// </summary>
    private T Remember<T>(SerializationRecord record, T made)
        where T : notnull
    {
        _made.Add(record.Id, made);
        return made;
    }

    /// <summary>
    /// The stored name must be that of the declared type, so a subclass instance in a base class
    /// member is refused.
    /// </summary>
    private static void ExpectType(SerializationRecord record, Type type)
    {
        if (!record.TypeNameMatches(type))
        {
            throw Mismatch(record.TypeName.FullName, type);
        }
    }

    /// <summary>
    /// Returned, not thrown, so that callers can use it in throw expressions.
    /// </summary>
    private static SerializationException Mismatch(string found, Type expected) =>
        new($"found '{found}' where '{expected}' was expected.");
}
