/*
 * Builds small binary record streams byte by byte, so that tests can load saves whose type names
 * or lengths are false. Each public method passes a callback to Build, which hands it a writer and
 * returns the bytes. The callback writes the header, the libraries, the root class with id 1 and
 * the end record, in that order. The ids must agree across records, since a reader joins classes,
 * libraries and references by them.
 */
using System.Text;

namespace CarryOn.Framework.Tests.Utility.Fixtures;

/// <summary>Hand-made record streams for files the writer would never produce.</summary>
public static class NrbfPayload
{
    public const string SystemLibrary = "System, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// These are bytes so that BinaryWriter picks its one-byte overload; an int constant would
    /// write four bytes and shift everything after it.
    /// </summary>
    private const byte Header = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte ClassBinaryType = 4;
    private const byte PrimitiveArrayBinaryType = 7;
    private const byte Int32Primitive = 8;

    /// <summary>A root object of <paramref name="className"/> from <paramref name="library"/> with no members.</summary>
    public static byte[] RootOfType(string className, string library) => Build(w =>
    {
        WriteHeader(w);
        WriteLibrary(w, 2, library);
        WriteEmptyClass(w, 1, className, 2);
        w.Write(MessageEnd);
    });

    /// <summary>A root of the expected holder type whose one class member is an object of <paramref name="className"/>.</summary>
    public static byte[] MemberOfType(Type holder, string member, string className, string library) => Build(w =>
    {
        WriteHeader(w);
        WriteLibrary(w, 2, holder.Assembly.FullName!);
        WriteLibrary(w, 3, library);
        w.Write(ClassWithMembersAndTypes);
        w.Write(1);
        w.Write(holder.FullName!);
        w.Write(1);
        w.Write(member);
        w.Write(ClassBinaryType);
        w.Write(className);
        // Library 3 belongs to the member's class and closes its type description; the 2 that
        // follows is the library of the holder itself.
        w.Write(3);
        w.Write(2);
        w.Write(MemberReference);
        // The member holds only a reference to id 4, so the object with that id has to follow as
        // its own record.
        w.Write(4);
        WriteEmptyClass(w, 4, className, 3);
        w.Write(MessageEnd);
    });

    /// <summary>A root of the expected holder type whose one int[] member claims <paramref name="length"/> items and holds none.</summary>
    public static byte[] HugeIntArray(Type holder, string member, int length) => Build(w =>
    {
        WriteHeader(w);
        WriteLibrary(w, 2, holder.Assembly.FullName!);
        w.Write(ClassWithMembersAndTypes);
        w.Write(1);
        w.Write(holder.FullName!);
        w.Write(1);
        w.Write(member);
        w.Write(PrimitiveArrayBinaryType);
        w.Write(Int32Primitive);
        w.Write(2);
        w.Write(MemberReference);
        w.Write(3);
        w.Write(ArraySinglePrimitive);
        w.Write(3);
        // The claimed length is followed by the element type and then at once by the end record,
        // so no item has any bytes behind it.
        w.Write(length);
        w.Write(Int32Primitive);
        w.Write(MessageEnd);
    });

    private static void WriteHeader(BinaryWriter w)
    {
        w.Write(Header);
        // Root id 1, header id -1, then format version 1.0. Every payload gives its root object id
        // 1 to match.
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
    }

    private static void WriteLibrary(BinaryWriter w, int id, string name)
    {
        w.Write(BinaryLibrary);
        w.Write(id);
        w.Write(name);
    }

    private static void WriteEmptyClass(BinaryWriter w, int id, string className, int libraryId)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(className);
        w.Write(0);
        w.Write(libraryId);
    }

    private static byte[] Build(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            write(writer);
        }

        // The inner using has already disposed the writer, so all it wrote is flushed into the
        // stream before the copy is taken.
        return stream.ToArray();
    }
}
