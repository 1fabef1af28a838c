/*
 * Checks saving and loading against real files in a temporary folder that belongs to one test.
 * Tests either save through a SaveSystem or plant raw bytes with WriteFile, then load and compare
 * the result, the error, the file and the log. A wrong root type must give InvalidCastException,
 * damaged content SerializationException, and a bad name ArgumentException. Saves makes a new
 * system on each call over the same folder and log, so what passes between two of them goes
 * through the disk.
 */
using System.Runtime.Serialization;
using System.Security.Cryptography;
using CarryOn.Framework.Tests.Utility.Fixtures;
using CarryOn.Framework.Utility;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Serialization;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Utility;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one its own folder and
    /// tests can't see each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "carryon-save-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;
    private readonly MemoryLogSink _logSink = new();
    private readonly Log _log;

    public SaveSystemTests()
    {
        // The save folder sits one level below the root so that a name such as "../escape" would
        // still land inside the root, where the name test looks and Dispose cleans up.
        _folder = Path.Combine(_root, "persistent");
        _log = new Log(_logSink);
    }

    public void Dispose()
    {
        // Tests that only have a name refused or a load miss may never create the folder, and
        // Directory.Delete throws when it is absent.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void A_save_comes_back_from_the_named_file_in_the_persistent_folder()
    {
        var saves = Saves<SaveSlot>();
        saves.Save(Slot("first", 3, 2), "slot");

        Assert.True(File.Exists(_folder + "/slot.mvc"));
        var loaded = saves.Load("slot");
        Assert.NotNull(loaded);
        Assert.Equal("first", loaded.name);
        Assert.Equal(3, loaded.level);
        Assert.Equal(["item0", "item1"], loaded.items.Select(i => i.label));
    }

    [Fact]
    public void A_missing_save_gives_nothing_and_says_so()
    {
        Assert.Null(Saves<SaveSlot>().Load("never"));
        Assert.Equal(["SaveFileDidntFound"], _logSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_smaller_save_over_a_larger_one_loads_the_smaller_and_leaves_no_old_bytes_behind()
    {
        var saves = Saves<SaveSlot>();
        // The first save has a 5000-letter name and 40 items, so its file is far longer than the
        // next one and any leftover tail would show.
        saves.Save(Slot(new string('x', 5000), 9, 40), "slot");
        var smaller = Slot("small", 1, 1);
        saves.Save(smaller, "slot");

        var loaded = saves.Load("slot");
        Assert.NotNull(loaded);
        Assert.Equal("small", loaded.name);
        Assert.Single(loaded.items);
        using var expected = new MemoryStream();
        NrbfWriter.Write(expected, smaller);
        var record = expected.ToArray();
        // The file is the record, then the 8 ASCII bytes of the mark, then the 32-byte hash of the
        // record alone, which makes 40 bytes after the record. Comparing the whole file also
        // proves that nothing follows the hash.
        Assert.Equal([.. record, .. "SHA-256:"u8.ToArray(), .. SHA256.HashData(record)], File.ReadAllBytes(_folder + "/slot.mvc"));
    }

    [Fact]
    public void A_save_that_fails_part_way_leaves_the_old_save_whole_and_no_temporary_file()
    {
        var saves = Saves<SaveHolder>();
        saves.Save(new SaveHolder { item = new SaveItem { label = "kept", weight = 2.5 } }, "slot");
        var before = File.ReadAllBytes(_folder + "/slot.mvc");

        // UnmarkedItem fits the SaveItem member at compile time, so the failure comes only when
        // the writer reaches it inside the holder.
        Assert.Throws<NotSupportedException>(() => saves.Save(new SaveHolder { item = new UnmarkedItem { label = "lost" } }, "slot"));

        Assert.Equal(before, File.ReadAllBytes(_folder + "/slot.mvc"));
        Assert.Equal("kept", saves.Load("slot")?.item?.label);
        // The folder must list just the save itself, so a leftover slot.mvc.tmp would fail here.
        Assert.Equal(["slot.mvc"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_stop_the_next_save()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(_folder + "/slot.mvc.tmp", "half a save from a crash, and longer than the next one will be");
        var saves = Saves<SaveSlot>();

        saves.Save(Slot("after", 2, 0), "slot");

        Assert.Equal("after", saves.Load("slot")?.name);
        Assert.False(File.Exists(_folder + "/slot.mvc.tmp"));
    }

    [Fact]
    public void A_file_of_another_type_is_an_invalid_type_error_naming_the_file_and_both_types()
    {
        // Both systems use the same folder and extension, so the second one opens the file written
        // by the first; only the type recorded inside tells them apart.
        Saves<OtherSave>().Save(new OtherSave { coins = 7 }, "slot");

        var error = Assert.Throws<InvalidCastException>(() => Saves<SaveSlot>().Load("slot"));
        Assert.Contains(_folder + "/slot.mvc", error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(OtherSave).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(SaveSlot).FullName!, error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> DangerousRoots => new()
    {
        { "System.Diagnostics.Process", NrbfPayload.SystemLibrary },
        { "System.Windows.Data.ObjectDataProvider", "PresentationFramework, Version=4.0.0.0, Culture=neutral, PublicKeyToken=31bf3856ad364e35" },
        { typeof(Tripwire).FullName!, typeof(Tripwire).Assembly.FullName! },
    };

    [Theory]
    [MemberData(nameof(DangerousRoots))]
    public void A_file_naming_a_dangerous_root_type_is_refused_without_making_it(string className, string library)
    {
        WriteFile("slot", NrbfPayload.RootOfType(className, library));

        // Assert.Throws accepts only this exact exception type, so an InvalidOperationException
        // escaping from Tripwire's constructor or hook would fail the test.
        var error = Assert.Throws<InvalidCastException>(() => Saves<SaveSlot>().Load("slot"));
        Assert.Contains(className, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(DangerousRoots))]
    public void A_member_naming_another_type_is_a_damage_error_without_making_it(string className, string library)
    {
        WriteFile("slot", NrbfPayload.MemberOfType(typeof(SaveHolder), "item", className, library));

        // The root is the expected SaveHolder here and only its member is wrong, so the load
        // reports damage rather than the InvalidCastException given for a wrong root.
        var error = Assert.Throws<SerializationException>(() => Saves<SaveHolder>().Load("slot"));
        Assert.Contains(_folder + "/slot.mvc", error.Message, StringComparison.Ordinal);
        Assert.Contains($"found '{className}' where '{typeof(SaveItem).FullName}' was expected", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_array_claiming_more_items_than_the_file_holds_is_a_damage_error()
    {
        // The claim is 2147483583 items, close to 8 GiB of ints. The exact exception type asserted
        // below means an OutOfMemoryException from trusting that length would fail the test.
        WriteFile("slot", NrbfPayload.HugeIntArray(typeof(SaveScores), "scores", int.MaxValue - 64));

        var error = Assert.Throws<SerializationException>(() => Saves<SaveScores>().Load("slot"));
        Assert.Contains(_folder + "/slot.mvc", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.05)]
    [InlineData(0.5)]
    [InlineData(0.95)]
    [InlineData(-1.0)]
    public void A_truncated_file_is_a_damage_error_and_stays_as_it_was(double keep)
    {
        var saves = Saves<SaveSlot>();
        saves.Save(Slot("whole", 4, 3), "slot");
        var bytes = File.ReadAllBytes(_folder + "/slot.mvc");
        // A negative keep drops just the last byte, zero gives an empty file, and other fractions
        // round down, so half of 401 bytes would be 200. A cut exactly 40 bytes short of the end
        // would leave the whole record, which loads without its check, so a new fraction must not
        // land there.
        var cut = keep < 0 ? bytes[..^1] : bytes[..(int)(bytes.Length * keep)];
        WriteFile("slot", cut);

        var error = Assert.Throws<SerializationException>(() => saves.Load("slot"));
        Assert.Contains(_folder + "/slot.mvc", error.Message, StringComparison.Ordinal);
        Assert.Equal(cut, File.ReadAllBytes(_folder + "/slot.mvc"));
    }

    /// <summary>
    /// The third row is the same 17-byte header that NrbfPayload writes, followed by byte 99 where
    /// a record tag belongs, so reading gets past the header before it fails.
    /// </summary>
    [Theory]
    [InlineData("not a save at all")]
    [InlineData("\u0000\u0001\u0002\u0003")]
    [InlineData("\u0000\u0001\u0000\u0000\u0000\u00ff\u00ff\u00ff\u00ff\u0001\u0000\u0000\u0000\u0000\u0000\u0000\u0000\u0063")]
    public void Garbage_is_a_damage_error(string content)
    {
        // Each character is at most U+00FF, so the cast keeps it as one byte; encoding the text as
        // UTF-8 would turn U+00FF into two.
        WriteFile("slot", content.Select(c => (byte)c).ToArray());

        var error = Assert.Throws<SerializationException>(() => Saves<SaveSlot>().Load("slot"));
        Assert.Contains(_folder + "/slot.mvc", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a name with a fragment that both messages must contain. Forbidden characters
    /// are named by code point, such as U+005C for a backslash, which keeps even the NUL readable.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("..", "\"..\"")]
    [InlineData("../escape", "\"..\"")]
    [InlineData("a..b", "\"..\"")]
    [InlineData("sub/slot", "U+002F")]
    [InlineData("/tmp/slot", "U+002F")]
    [InlineData("sub\\slot", "U+005C")]
    [InlineData("nul\0slot", "U+0000")]
    public void Names_that_are_not_plain_file_names_are_refused_on_save_and_load(string name, string reason)
    {
        var saves = Saves<SaveSlot>();

        var onSave = Assert.Throws<ArgumentException>(() => saves.Save(Slot("x", 1, 0), name));
        var onLoad = Assert.Throws<ArgumentException>(() => saves.Load(name));

        Assert.Contains(reason, onSave.Message, StringComparison.Ordinal);
        Assert.Contains(reason, onLoad.Message, StringComparison.Ordinal);
        // The existence check comes first because enumerating a missing folder throws. The search
        // covers the whole root, so a file written beside the save folder is found too.
        Assert.False(Directory.Exists(_root) && Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories).Any());
        // An empty log shows that Load refused the name before it reached the step that logs a
        // missing save.
        Assert.Empty(_logSink.Entries);
    }

    private SaveSystem<T> Saves<T>()
        where T : class => new(_folder, _log);

    private void WriteFile(string name, byte[] content)
    {
        // Planted files may come before any save has made the folder; the call does nothing when
        // it already exists.
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(_folder + "/" + name + ".mvc", content);
    }

    /// <summary>
    /// Builds predictable content: three items are item0, item1 and item2 with weights 0, 0.5 and
    /// 1, and a count of zero gives an empty list.
    /// </summary>
    private static SaveSlot Slot(string name, int level, int items) => new()
    {
        name = name,
        level = level,
        items = [.. Enumerable.Range(0, items).Select(i => new SaveItem { label = "item" + i, weight = i * 0.5 })],
    };
}
