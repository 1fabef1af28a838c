/*
 * Turns an object graph into a flat run of records without recursing from object to object. Write
 * checks the root and creates an instance for that one call; WriteGraph then takes objects from a
 * queue until it is empty. While an object's members are written, WriteReference emits only an id,
 * and ObjectId queues the target if it is new, so its record follows later. Strings, enums and
 * boxed primitives are written in place and never queued. Objects, strings, enums and libraries
 * draw ids from one counter, and a library record must precede the first record that uses its id.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace CarryOn.Platform.Serialization;

/// <summary>Writes the object graph of a [Serializable] class in the binary record format (MS-NRBF): the root class
/// first, then every class, array and list it references, each once, in the order first met.</summary>
public sealed class NrbfWriter
{
    private readonly BinaryWriter _out;
    /// <summary>
    /// Compared by reference, so equal but distinct objects keep separate records, while a shared
    /// or cyclic reference finds its existing id and is not queued again.
    /// </summary>
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// An assembly is in here once its library record has been written.
    /// </summary>
    private readonly Dictionary<Assembly, int> _libraryIds = [];
    /// <summary>
    /// Maps a type to the id of the first record that spelled out its members; later records of the
    /// type point to that id.
    /// </summary>
    private readonly Dictionary<Type, int> _metadataIds = [];
    /// <summary>
    /// Objects that have an id but no record yet.
    /// </summary>
    private readonly Queue<object> _pending = new();
    /// <summary>
    /// The last id handed out; the first is 1.
    /// </summary>
    private int _lastId;

    private NrbfWriter(BinaryWriter output)
    {
        _out = output;
    }

    /// <summary>
    /// Leaves the stream open. The root is checked before any output, but an unsupported object
    /// deeper in the graph throws midway, with earlier records possibly already in the stream.
    /// </summary>
    public static void Write(Stream stream, object graph)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(graph);
        if (NrbfTypes.Classify(graph.GetType(), "the root object") != NrbfTypeKind.Class)
        {
            throw new NotSupportedException($"The root object must be a [Serializable] class, not '{graph.GetType()}'.");
        }

        // The strict encoding makes text with an unpaired surrogate throw instead of being stored
        // with a replacement character.
        using var output = new BinaryWriter(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true);
        new NrbfWriter(output).WriteGraph(graph);
    }

    private void WriteGraph(object graph)
    {
        // Gives the root id 1 and queues it, so the header can name it and the loop below starts
        // with it.
        var rootId = ObjectId(graph);
        _out.Write((byte)NrbfRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        // The header id, then the format version, major 1 and minor 0.
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        // Writing one object may queue more. The loop ends because ObjectId queues an object only
        // when it first gives it an id.
        while (_pending.TryDequeue(out var next))
        {
            WriteObject(next, _objectIds[next]);
        }

        _out.Write((byte)NrbfRecordType.MessageEnd);
        _out.Flush();
    }

    /// <summary>
    /// Writes nothing to the stream, so it can be called in the middle of a record, and an id may
    /// be referenced before its record exists.
    /// </summary>
    private int ObjectId(object value)
    {
        if (!_objectIds.TryGetValue(value, out var id))
        {
            id = ++_lastId;
            _objectIds.Add(value, id);
            _pending.Enqueue(value);
        }

        return id;
    }

    private void WriteObject(object value, int id)
    {
        var type = value.GetType();
        var where = $"an object of '{type}'";
        switch (NrbfTypes.Classify(type, where))
        {
            case NrbfTypeKind.PrimitiveArray:
                WritePrimitiveArray((Array)value, id);
                break;
            case NrbfTypeKind.StringArray:
                WriteStringArray((string?[])value, id);
                break;
            case NrbfTypeKind.ClassArray:
            case NrbfTypeKind.EnumArray:
                WriteClassArray((Array)value, id, where);
                break;
            case NrbfTypeKind.List:
                WriteList((IList)value, id, type);
                break;
            // Only the Class kind gets here: the queue is filled by the root and by references,
            // never with strings, enums or primitives.
            default:
                WriteClass(value, id, type);
                break;
        }
    }

    private void WriteClass(object value, int id, Type type)
    {
        var fields = NrbfTypes.Fields(type);
        WriteClassHeader(id, type, fields.Select(f => (f.Name, f.Field.FieldType)).ToArray());
        // Values carry no names, so they must follow in the same order as the header's members;
        // both come from the one fields array.
        foreach (var field in fields)
        {
            WriteMember(field.Kind, field.Field.FieldType, field.Field.GetValue(value), $"field '{field.Name}' of '{type.FullName}'");
        }
    }

    /// <summary>A list is stored as the record of its class: the items, the count and a version.</summary>
    private void WriteList(IList list, int id, Type type)
    {
        var itemsType = NrbfTypes.ListElement(type)!.MakeArrayType();
        // Copies just the items in use: a list with 3 items and capacity 4 stores an array of 3
        // and a _size of 3.
        var items = Array.CreateInstance(itemsType.GetElementType()!, list.Count);
        list.CopyTo(items, 0);
        WriteClassHeader(id, type, [("_items", itemsType), ("_size", typeof(int)), ("_version", typeof(int))]);
        // The copy is a new object, so it gets its own id here and its record is written later
        // from the queue.
        WriteMember(NrbfTypes.Classify(itemsType, "list items"), itemsType, items, $"the items of a '{type}'");
        _out.Write(list.Count);
        _out.Write(0);
    }

    /// <summary>
    /// Writes what precedes the values in a class, list or enum record. A type must be given the
    /// same members on each call, since only its first record lists them.
    /// </summary>
    private void WriteClassHeader(int id, Type type, (string Name, Type Type)[] members)
    {
        // If the first record of a type had id 3, one with id 7 is written as ClassWithId, 7, 3,
        // and its values follow directly.
        if (_metadataIds.TryGetValue(type, out var metadataId))
        {
            _out.Write((byte)NrbfRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }

        var systemClass = NrbfTypes.IsCoreLibrary(type);
        var libraryId = systemClass ? 0 : LibraryId(type.Assembly);
        // LibraryId may write a whole record, so it has to run for each member type before this
        // record's first byte. WriteAdditionalInfo later relies on those ids being present.
        foreach (var member in members)
        {
            if (!NrbfTypes.IsCoreLibrary(member.Type))
            {
                LibraryId(member.Type.Assembly);
            }
        }

        // Registered before any values follow, so a second field of the same enum type in one
        // object already uses the short form.
        _metadataIds.Add(type, id);
        _out.Write((byte)(systemClass ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes));
        _out.Write(id);
        _out.Write(NrbfTypes.RecordName(type));
        _out.Write(members.Length);
        // The format groups this by column: all names, then all type bytes, then all extra type
        // details, so the three loops cannot be merged.
        foreach (var member in members)
        {
            _out.Write(member.Name);
        }

        foreach (var member in members)
        {
            _out.Write((byte)BinaryTypeOf(member.Type));
        }

        foreach (var member in members)
        {
            WriteAdditionalInfo(member.Type);
        }

        if (!systemClass)
        {
            _out.Write(libraryId);
        }
    }

    /// <summary>
    /// Writes the library record on first use, so a first call for an assembly must not fall inside
    /// another record. Enums written in place meet this because the record holding them has already
    /// registered their assembly.
    /// </summary>
    private int LibraryId(Assembly assembly)
    {
        if (!_libraryIds.TryGetValue(assembly, out var id))
        {
            id = ++_lastId;
            _libraryIds.Add(assembly, id);
            _out.Write((byte)NrbfRecordType.BinaryLibrary);
            _out.Write(id);
            _out.Write(assembly.FullName!);
        }

        return id;
    }

    private static NrbfBinaryType BinaryTypeOf(Type type)
    {
        if (NrbfTypes.TryGetPrimitive(type, out _))
        {
            return NrbfBinaryType.Primitive;
        }

        if (type == typeof(string))
        {
            return NrbfBinaryType.String;
        }

        if (type == typeof(object))
        {
            return NrbfBinaryType.Object;
        }

        if (type.IsArray && NrbfTypes.TryGetPrimitive(type.GetElementType()!, out _))
        {
            return NrbfBinaryType.PrimitiveArray;
        }

        if (type == typeof(string[]))
        {
            return NrbfBinaryType.StringArray;
        }

        // What is left is a class, list or enum, or an array of classes or enums. The assembly
        // decides, so DayOfWeek is a SystemClass and an enum from another assembly a Class.
        return NrbfTypes.IsCoreLibrary(type) ? NrbfBinaryType.SystemClass : NrbfBinaryType.Class;
    }

    /// <summary>
    /// Strings, string arrays and object members need no detail beyond their type byte, so nothing
    /// is written for them.
    /// </summary>
    private void WriteAdditionalInfo(Type type)
    {
        switch (BinaryTypeOf(type))
        {
            case NrbfBinaryType.Primitive:
                NrbfTypes.TryGetPrimitive(type, out var primitive);
                _out.Write((byte)primitive);
                break;
            case NrbfBinaryType.PrimitiveArray:
                NrbfTypes.TryGetPrimitive(type.GetElementType()!, out var element);
                _out.Write((byte)element);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(NrbfTypes.RecordName(type));
                break;
            case NrbfBinaryType.Class:
                _out.Write(NrbfTypes.RecordName(type));
                // Indexed directly, so it throws if the caller did not register the assembly
                // before starting its record.
                _out.Write(_libraryIds[type.Assembly]);
                break;
        }
    }

    private void WriteMember(NrbfTypeKind kind, Type declared, object? value, string where)
    {
        switch (kind)
        {
            // Only the bare value is written, as the class header has already stated its primitive
            // type.
            case NrbfTypeKind.Primitive:
                NrbfTypes.TryGetPrimitive(declared, out var primitive);
                WritePrimitive(primitive, value!);
                break;
            case NrbfTypeKind.String:
                WriteString((string?)value);
                break;
            case NrbfTypeKind.Enum:
                WriteEnum(declared, value!);
                break;
            case NrbfTypeKind.Object:
                WriteBoxed(value, where);
                break;
            default:
                WriteReference(declared, value, where);
                break;
        }
    }

    /// <summary>
    /// A member declared as object is written in place: null, a string record, or a boxed primitive as a record of its
    /// primitive type and value. Nothing else is taken, as reading it back would make a type the data names.
    /// </summary>
    private void WriteBoxed(object? value, string where)
    {
        switch (value)
        {
            case null:
                _out.Write((byte)NrbfRecordType.ObjectNull);
                break;
            case string text:
                WriteString(text);
                break;
            default:
                // The lookup uses the value's runtime type, so a boxed enum is refused. A boxed
                // int 5 becomes the byte 8, the Int32 type byte and four bytes of value.
                if (!NrbfTypes.TryGetPrimitive(value.GetType(), out var primitive))
                {
                    throw new NotSupportedException(
                        $"Cannot store {where}: declared as object, it holds a '{value.GetType()}'; an object member can hold only null, a string or a primitive.");
                }

                _out.Write((byte)NrbfRecordType.MemberPrimitiveTyped);
                _out.Write((byte)primitive);
                WritePrimitive(primitive, value);
                break;
        }
    }

    private void WriteString(string? value)
    {
        if (value is null)
        {
            _out.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }

        _out.Write((byte)NrbfRecordType.BinaryObjectString);
        // Strings are not tracked by reference: the same string met twice gives two records, each
        // using up a new id.
        _out.Write(++_lastId);
        _out.Write(value);
    }

    /// <summary>An enum value, in a member or an array, is a small record of its own type, written in place, holding its number as "value__".</summary>
    private void WriteEnum(Type type, object value)
    {
        var underlying = Enum.GetUnderlyingType(type);
        // Each value takes a new id. The first one written for a type carries the full header, and
        // later ones refer back to it.
        WriteClassHeader(++_lastId, type, [("value__", underlying)]);
        NrbfTypes.TryGetPrimitive(underlying, out var primitive);
        // The underlying type sets the size, so a value of a byte enum takes one byte after its
        // header.
        WritePrimitive(primitive, Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture));
    }

    private void WriteReference(Type declared, object? value, string where)
    {
        if (value is null)
        {
            _out.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }

        // The match is exact, so a field declared as a base class cannot hold an instance of a
        // subclass.
        if (value.GetType() != declared)
        {
            throw new NotSupportedException(
                $"Cannot store {where}: it holds a '{value.GetType()}', and only objects of exactly '{declared}' can be read back.");
        }

        _out.Write((byte)NrbfRecordType.MemberReference);
        _out.Write(ObjectId(value));
    }

    private void WritePrimitiveArray(Array array, int id)
    {
        NrbfTypes.TryGetPrimitive(array.GetType().GetElementType()!, out var primitive);
        _out.Write((byte)NrbfRecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(array.Length);
        _out.Write((byte)primitive);
        // The element type is stated once above, so items follow as bare values; an empty array
        // ends after its header.
        foreach (var item in array)
        {
            WritePrimitive(primitive, item);
        }
    }

    private void WriteStringArray(string?[] array, int id)
    {
        _out.Write((byte)NrbfRecordType.ArraySingleString);
        _out.Write(id);
        _out.Write(array.Length);
        foreach (var item in array)
        {
            WriteString(item);
        }
    }

    private void WriteClassArray(Array array, int id, string where)
    {
        var element = array.GetType().GetElementType()!;
        // Done before the record's first byte, for the same reason as in WriteClassHeader.
        if (!NrbfTypes.IsCoreLibrary(element))
        {
            LibraryId(element.Assembly);
        }

        _out.Write((byte)NrbfRecordType.BinaryArray);
        _out.Write(id);
        // Array kind 0 (single) and rank 1, so exactly one length follows and no lower bounds.
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(array.Length);
        _out.Write((byte)BinaryTypeOf(element));
        WriteAdditionalInfo(element);
        foreach (var item in array)
        {
            // Enum items are written in place; class items become references, or ObjectNull for
            // null.
            if (element.IsEnum)
            {
                WriteEnum(element, item!);
            }
            else
            {
                WriteReference(element, item, where);
            }
        }
    }

    /// <summary>
    /// Each case unboxes to the exact type, so the value must really be of the given primitive
    /// type; a boxed int passed as Int64 throws InvalidCastException.
    /// </summary>
    private void WritePrimitive(NrbfPrimitiveType primitive, object value)
    {
        switch (primitive)
        {
            case NrbfPrimitiveType.Boolean: _out.Write((bool)value); break;
            case NrbfPrimitiveType.Byte: _out.Write((byte)value); break;
            case NrbfPrimitiveType.Char: _out.Write((char)value); break;
            // Stored as text, which keeps the scale: 1.50m becomes "1.50" under any culture.
            case NrbfPrimitiveType.Decimal: _out.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case NrbfPrimitiveType.Double: _out.Write((double)value); break;
            case NrbfPrimitiveType.Int16: _out.Write((short)value); break;
            case NrbfPrimitiveType.Int32: _out.Write((int)value); break;
            case NrbfPrimitiveType.Int64: _out.Write((long)value); break;
            case NrbfPrimitiveType.SByte: _out.Write((sbyte)value); break;
            case NrbfPrimitiveType.Single: _out.Write((float)value); break;
            case NrbfPrimitiveType.TimeSpan: _out.Write(((TimeSpan)value).Ticks); break;
            case NrbfPrimitiveType.DateTime:
                var time = (DateTime)value;
                // Ticks stay below 2^62 (the maximum is about 3.16e18, against 4.61e18), leaving
                // the top two bits for the kind: Utc (1) sets bit 62, Local (2) sets bit 63 and
                // Unspecified sets neither.
                _out.Write((long)((ulong)time.Ticks | ((ulong)time.Kind << 62)));
                break;
            case NrbfPrimitiveType.UInt16: _out.Write((ushort)value); break;
            case NrbfPrimitiveType.UInt32: _out.Write((uint)value); break;
            case NrbfPrimitiveType.UInt64: _out.Write((ulong)value); break;
            default: throw new NotSupportedException($"Primitive type {primitive} cannot be written.");
        }
    }
}
