/*
 * Checks NrbfWriter and NrbfReader against each other and against the platform's own NrbfDecoder.
 * Most tests turn a graph into bytes with the Bytes helper, then either read it back through
 * RoundTrip or damage the bytes and check which exception comes out. A wrong root type gives
 * InvalidCastException, damaged data gives SerializationException, and a graph the writer cannot
 * handle gives NotSupportedException. Tests that alter bytes replace them with the same number, so
 * that length prefixes and later records stay intact.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using CarryOn.Platform.Serialization;

namespace CarryOn.Platform.Tests.Serialization;

public sealed class NrbfRoundTripTests
{
    [Fact]
    public void Every_kind_of_member_comes_back()
    {
        var shared = new SaveChild { Label = "shared", Value = 5 };
        // The child points to itself, so the reader must be able to refer to an object whose
        // members are not all filled in yet.
        shared.Next = shared;
        // Numbers sit at or near the ends of their ranges, and the shared child is reachable from
        // Child and from Children, so that a lost sign, a narrowed type or a duplicated object
        // shows.
        var saved = new SaveRecord
        {
            Version = 3,
            Flag = true,
            Byte = 200,
            SByte = -100,
            Letter = 'ä',
            Short = -30000,
            UShort = 60000,
            Int = int.MinValue,
            UInt = uint.MaxValue,
            Long = long.MinValue,
            ULong = ulong.MaxValue,
            Single = 1.5f,
            Double = -0.1,
            Money = 1234.5678m,
            When = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Utc),
            Span = TimeSpan.FromMilliseconds(-1500),
            Name = "Carry \"On\" ✓",
            Color = SaveColor.Blue,
            Rank = SaveRank.High,
            Day = DayOfWeek.Friday,
            Scores = [1, -2, 3],
            Tags = ["a", null, ""],
            Counts = [4, 5],
            Words = ["x"],
            Palette = [SaveColor.Blue, SaveColor.Red, (SaveColor)99],
            Ranks = [SaveRank.Low, SaveRank.High],
            Child = shared,
            Children = [shared, null, new SaveChild { Label = "second" }],
            ChildList = [new SaveChild { Value = -9 }],
            Transient = 77,
            Level = 12,
            Secret = "hidden",
        };

        var loaded = RoundTrip(saved);

        Assert.Equal(
            (3, true, (byte)200, (sbyte)-100, 'ä', (short)-30000, (ushort)60000, int.MinValue, uint.MaxValue, long.MinValue, ulong.MaxValue),
            (loaded.Version, loaded.Flag, loaded.Byte, loaded.SByte, loaded.Letter, loaded.Short, loaded.UShort, loaded.Int, loaded.UInt, loaded.Long, loaded.ULong));
        // Kind is compared separately because DateTime equality ignores it.
        Assert.Equal((1.5f, -0.1, 1234.5678m, saved.When, DateTimeKind.Utc, saved.Span), (loaded.Single, loaded.Double, loaded.Money, loaded.When, loaded.When.Kind, loaded.Span));
        // Level lives in an auto-property's backing field and Secret in a private field, so both
        // come back only if non-public fields are stored.
        Assert.Equal(("Carry \"On\" ✓", null, SaveColor.Blue, SaveRank.High, 12, "hidden"), (loaded.Name, loaded.Missing, loaded.Color, loaded.Rank, loaded.Level, loaded.Secret));
        Assert.Equal(DayOfWeek.Friday, loaded.Day);
        Assert.Equal([1, -2, 3], loaded.Scores!);
        Assert.Equal(new string?[] { "a", null, "" }, loaded.Tags);
        Assert.Equal([4, 5], loaded.Counts);
        Assert.Equal(["x"], loaded.Words);
        // 99 has no name in SaveColor; an enum value is kept as its number, not checked against
        // the names.
        Assert.Equal([SaveColor.Blue, SaveColor.Red, (SaveColor)99], loaded.Palette!);
        Assert.Equal([SaveRank.Low, SaveRank.High], loaded.Ranks);
        // Saved as 77, but the field is marked NonSerialized, so it is left out and comes back as
        // the default.
        Assert.Equal(0, loaded.Transient);
        Assert.Null(loaded.NoChild);

        Assert.NotNull(loaded.Child);
        Assert.Equal(("shared", 5), (loaded.Child.Label, loaded.Child.Value));
        // Identity matters here, not equality: a reader that built a new object for each reference
        // would fail this and the check on Children below.
        Assert.Same(loaded.Child, loaded.Child.Next);
        Assert.NotNull(loaded.Children);
        Assert.Same(loaded.Child, loaded.Children[0]);
        Assert.Null(loaded.Children[1]);
        Assert.Equal("second", loaded.Children[2]!.Label);
        Assert.Equal(-9, Assert.Single(loaded.ChildList!).Value);
    }

    [Fact]
    public void Defaults_and_nulls_come_back()
    {
        var loaded = RoundTrip(new SaveRecord());

        // Red is 0 and so the default of SaveColor, while SaveRank has no member for 0 and its
        // default is an unnamed value.
        Assert.Equal((0, SaveColor.Red, (SaveRank)0, default(DateTime)), (loaded.Int, loaded.Color, loaded.Rank, loaded.When));
        Assert.Null(loaded.Name);
        Assert.Null(loaded.Scores);
        Assert.Null(loaded.Tags);
        Assert.Null(loaded.Counts);
        Assert.Null(loaded.Palette);
        Assert.Null(loaded.Children);
        Assert.Null(loaded.ChildList);
    }

    [Fact]
    public void A_long_chain_of_references_comes_back_without_deep_recursion()
    {
        var head = new SaveChild { Value = 0 };
        var tail = head;
        // Starts at 1 because the head already holds 0, which makes 50,000 nodes in all. One call
        // per node could overflow the stack, in the writer as well as in the reader.
        for (var i = 1; i < 50_000; i++)
        {
            // The new node is stored in the old tail's Next, and then becomes the tail itself.
            tail = tail.Next = new SaveChild { Value = i };
        }

        var loaded = RoundTrip(new SaveRecord { Child = head }).Child;

        var count = 0;
        for (; loaded is not null; loaded = loaded.Next)
        {
            // Compares with the count before it is raised, so the order of the nodes is checked
            // along with their number.
            Assert.Equal(count++, loaded.Value);
        }

        Assert.Equal(50_000, count);
    }

    [Fact]
    public void The_stream_is_the_record_format_with_types_and_member_names()
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, new SaveRecord { Level = 1, Child = new SaveChild(), Color = SaveColor.Green });
        stream.Position = 0;

        // Looks at the header without moving the stream, so Decode still starts at the first byte.
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(stream));
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream, leaveOpen: true));

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.True(root.TypeNameMatches(typeof(SaveRecord)));
        // An auto-property is stored under its backing field's name, so renaming the property
        // changes the stored format.
        Assert.Contains("<Level>k__BackingField", root.MemberNames);
        // A private field of a base class carries the name of that class, which keeps it apart
        // from a field of the same name in the derived one.
        Assert.Contains("SaveRecordBase+_version", root.MemberNames);
        Assert.DoesNotContain("Transient", root.MemberNames);
        Assert.True(root.GetClassRecord(nameof(SaveRecord.Child))!.TypeNameMatches(typeof(SaveChild)));
        var color = root.GetClassRecord(nameof(SaveRecord.Color))!;
        Assert.True(color.TypeNameMatches(typeof(SaveColor)));
        // An enum is a class record of its own with the number in value__; Green is 1.
        Assert.Equal(1, color.GetInt32("value__"));
        Assert.True(root.GetClassRecord(nameof(SaveRecord.Counts)) is null);
        // leaveOpen keeps the stream usable, so its position can show that nothing follows the
        // message.
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void Another_root_type_is_an_invalid_type_naming_both()
    {
        var bytes = Bytes(new OtherRecord { Value = 1 });

        // The exception type differs from the one for damage, so a caller can tell a sound stream
        // of another type from a broken one.
        var error = Assert.Throws<InvalidCastException>(() => NrbfReader.Read<SaveRecord>(new MemoryStream(bytes)));

        Assert.Contains(typeof(OtherRecord).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(SaveRecord).FullName!, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.999)]
    public void A_truncated_payload_is_a_damage_error(double keep)
    {
        var bytes = Bytes(new SaveRecord { Name = "truncate me", Scores = [1, 2, 3], Child = new SaveChild() });
        // The cast rounds down, so even 0.999 loses at least one byte, and 0.0 leaves an empty
        // stream.
        var cut = bytes.AsSpan(0, (int)(bytes.Length * keep)).ToArray();

        var error = Assert.Throws<SerializationException>(() => NrbfReader.Read<SaveRecord>(new MemoryStream(cut)));

        Assert.StartsWith("The data is damaged", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Garbage_is_a_damage_error()
    {
        // A fixed seed repeats the same inputs from run to run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            // The upper bound is excluded: lengths run from 1 to 63, so there is a first byte to
            // set below.
            var garbage = new byte[random.Next(1, 64)];
            random.NextBytes(garbage);
            if (i % 2 == 0)
            {
                // Zero is the record type of the stream header, so every second input gets past
                // the first byte and reaches later checks.
                garbage[0] = 0;
            }

            var error = Record.Exception(() => NrbfReader.Read<SaveRecord>(new MemoryStream(garbage)));

            Assert.True(error is SerializationException or InvalidCastException, $"Garbage {Convert.ToHexString(garbage)} gave {error}");
        }
    }

    [Fact]
    public void A_smaller_save_over_a_larger_one_reads_back_the_smaller_and_stops_at_its_end()
    {
        using var file = new MemoryStream();
        NrbfWriter.Write(file, new SaveRecord { Name = new string('x', 500), Scores = new int[100], Int = 1 });
        var largeLength = file.Length;
        file.Position = 0;
        // Overwrites from the start without shortening the stream, so the rest of the larger save
        // stays behind the new end. That is why the length is still the old one.
        NrbfWriter.Write(file, new SaveRecord { Name = "small", Int = 2 });
        var smallLength = file.Position;
        Assert.True(smallLength < largeLength);
        Assert.Equal(largeLength, file.Length);

        file.Position = 0;
        var loaded = NrbfReader.Read<SaveRecord>(file);

        Assert.Equal(("small", 2), (loaded.Name, loaded.Int));
        Assert.Null(loaded.Scores);
        // The reader stops at the end record of the smaller save and does not touch the leftover
        // bytes.
        Assert.Equal(smallLength, file.Position);
    }

    [Theory]
    [InlineData("Label", "Lobel", "has a member 'Lobel'")]
    [InlineData("Value", "Valu_", "has a member 'Valu_'")]
    public void Stored_members_that_do_not_fit_the_type_are_refused(string member, string renamed, string message)
    {
        var bytes = Bytes(new SaveChild { Label = "a", Value = 1 });
        // The class record lists its member names ahead of the values, so the first match is the
        // name. The replacement is equally long and the name's length prefix stays right.
        var at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(member));
        Encoding.ASCII.GetBytes(renamed).CopyTo(bytes, at);

        var error = Assert.Throws<SerializationException>(() => NrbfReader.Read<SaveChild>(new MemoryStream(bytes)));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void A_list_whose_count_does_not_fit_its_items_is_refused_without_reserving_it(int damagedCount)
    {
        // The items run from 100 to 110, so none of them can be mistaken for the count of 11.
        var bytes = Bytes(new SaveRecord { Counts = [.. Enumerable.Range(100, 11)] });
        // The count 11 and the version 0 as two adjacent 32-bit numbers, low byte first; searching
        // for both is more specific than for the count alone.
        ReadOnlySpan<byte> sizeThenVersion = [11, 0, 0, 0, 0, 0, 0, 0];
        var at = bytes.AsSpan().IndexOf(sizeThenVersion);
        // IndexOf gives -1 when nothing matches; this fails with a clear message instead of an
        // index error in the copy below.
        Assert.True(at > 0, "the list's count and version are in the stream");
        BitConverter.GetBytes(damagedCount).CopyTo(bytes, at);

        var error = Assert.Throws<SerializationException>(() => NrbfReader.Read<SaveRecord>(new MemoryStream(bytes)));

        Assert.Contains("'Counts'", error.Message, StringComparison.Ordinal);
        // The stored count is compared with the length of the stored array, so a huge or negative
        // count is reported rather than used as a size.
        Assert.Contains($"counts {damagedCount} items but holds 11", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(UnsupportedRecords.Cases), MemberType = typeof(UnsupportedRecords))]
    public void Graphs_that_cannot_be_read_back_are_refused_before_writing(object graph, string named)
    {
        using var stream = new MemoryStream();

        var error = Assert.Throws<NotSupportedException>(() => NrbfWriter.Write(stream, graph));

        // The message must name the type or the field at fault, so that the cause can be found in
        // a large graph.
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    private static SaveRecord RoundTrip(SaveRecord saved) => NrbfReader.Read<SaveRecord>(new MemoryStream(Bytes(saved)));

    private static byte[] Bytes(object graph)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, graph);
        // ToArray copies only the bytes written, not the spare capacity of the stream's buffer.
        return stream.ToArray();
    }
}
