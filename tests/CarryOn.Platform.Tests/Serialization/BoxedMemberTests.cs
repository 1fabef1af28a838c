/*
 * Checks how members declared as object pass through NrbfWriter and NrbfReader. RoundTrip writes
 * and reads one BoxedRecord to compare values and runtime types. The layout test builds the
 * expected stream by hand with Bytes and Text, so that a mistake shared by writer and reader would
 * still show. The last test alters a stored type name to give the reader a class record where it
 * accepts only null, a string or a primitive.
 */
using System.Runtime.Serialization;
using System.Text;
using CarryOn.Platform.Serialization;

namespace CarryOn.Platform.Tests.Serialization;

public sealed class BoxedMemberTests
{
    /// <summary>
    /// Each value has its own runtime type, which the stream must carry because the declared type
    /// says only object.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        true, (byte)200, 'é', 12.5m, -0.125d, (short)-3, 42, long.MinValue, (sbyte)-8, 1.5f,
        TimeSpan.FromMinutes(90), new DateTime(2026, 12, 24, 19, 0, 0, DateTimeKind.Utc), (ushort)65535, 4_000_000_000u, ulong.MaxValue,
        "text with ünïcode", "", null,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_member_declared_as_object_holding_a_primitive_a_string_or_null_comes_back_as_it_was(object? value)
    {
        var back = RoundTrip(new BoxedRecord { Number = value, Text = value });

        Assert.Equal(value, back.Number);
        // The type is compared as well as the value, so a byte 200 that came back as an int 200
        // would fail.
        Assert.Equal(value?.GetType(), back.Number?.GetType());
        Assert.Equal(value, back.Text);
        // DateTime equality compares ticks and ignores Kind, so a lost Utc mark would pass the
        // checks above.
        if (value is DateTime time)
        {
            Assert.Equal(time.Kind, ((DateTime)back.Number!).Kind);
        }
    }

    [Fact]
    public void Boxed_members_are_written_in_place_as_the_record_format_lays_them_out()
    {
        // Taken at run time, because the full name contains the assembly version and its length
        // goes into the stream.
        var library = typeof(BoxedRecord).Assembly.FullName!;
        var expected = new List<byte>();
        Bytes(expected, (byte)0x00, 1, -1, 1, 0);                              // header: root 1, header id -1, version 1.0
        Bytes(expected, (byte)0x0C, 2);                                        // the library of the class, id 2
        Text(expected, library);
        Bytes(expected, (byte)0x05, 1);                                        // the class with its members and their types
        Text(expected, typeof(BoxedRecord).FullName!);
        Bytes(expected, 4);
        foreach (var name in new[] { "Number", "Text", "Nothing", "Real" })
        {
            Text(expected, name);
        }

        expected.AddRange([0x02, 0x02, 0x02, 0x02]);                           // each of type Object, which has no more to say
        Bytes(expected, 2);                                                    // the library id
        expected.AddRange([0x08, 0x08]);                                       // a primitive in place: Int32
        Bytes(expected, 7);
        // Ids are shared by objects and libraries: the root took 1 and the library 2, so the
        // string gets 3.
        Bytes(expected, (byte)0x06, 3);                                        // a string in place, id 3
        Text(expected, "seven");
        expected.Add(0x0A);                                                    // null
        expected.AddRange([0x08, 0x06]);                                       // a primitive in place: Double
        expected.AddRange(BitConverter.GetBytes(7.5d));
        expected.Add(0x0B);                                                    // the end of the message

        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, new BoxedRecord { Number = 7, Text = "seven", Nothing = null, Real = 7.5d });

        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public void A_class_record_where_an_object_member_should_hold_a_primitive_is_refused_without_making_it()
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, new BoxedHolder { Number = new SaveChild { Label = "child" } });
        var bytes = stream.ToArray();
        var from = Encoding.ASCII.GetBytes(typeof(BoxedHolder).FullName!);
        // Both type names have the same length, so overwriting one with the other leaves the
        // length prefix and all later bytes valid. The stream then claims to hold a BoxedRecord
        // while its Number is a SaveChild.
        Encoding.ASCII.GetBytes(typeof(BoxedRecord).FullName!).CopyTo(bytes, bytes.AsSpan().IndexOf(from));

        var error = Assert.Throws<SerializationException>(() => NrbfReader.Read<BoxedRecord>(new MemoryStream(bytes)));

        Assert.Contains("member 'Number'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"found a record of '{typeof(SaveChild).FullName}' where null, a string or a primitive was expected", error.Message, StringComparison.Ordinal);
    }

    private static BoxedRecord RoundTrip(BoxedRecord saved)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, saved);
        stream.Position = 0;
        var back = NrbfReader.Read<BoxedRecord>(stream);
        // The reader must consume exactly what was written, neither stopping early nor running
        // past the end record.
        Assert.Equal(stream.Length, stream.Position);
        return back;
    }

    /// <summary>
    /// Chosen only when the first number is cast to byte; a plain literal such as 2 binds to the
    /// overload below and takes four bytes.
    /// </summary>
    private static void Bytes(List<byte> into, byte record, params int[] numbers)
    {
        into.Add(record);
        Bytes(into, numbers);
    }

    private static void Bytes(List<byte> into, params int[] numbers)
    {
        foreach (var number in numbers)
        {
            // Four bytes for each number, low byte first on a little-endian machine: 7 becomes 07
            // 00 00 00.
            into.AddRange(BitConverter.GetBytes(number));
        }
    }

    /// <summary>A length-prefixed string: its UTF-8 length in 7-bit groups, then the bytes.</summary>
    private static void Text(List<byte> into, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Writes the low seven bits first and sets the high bit while more follow. For 300 the
        // first byte is AC and the rest, 300 >> 7 = 2, gives 02. The loop tests after entering, so
        // an empty string still writes one zero byte.
        for (var length = (uint)bytes.Length; ; length >>= 7)
        {
            if (length < 0x80)
            {
                into.Add((byte)length);
                break;
            }

            into.Add((byte)(length | 0x80));
        }

        into.AddRange(bytes);
    }
}
