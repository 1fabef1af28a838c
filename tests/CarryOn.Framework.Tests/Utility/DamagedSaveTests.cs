using System.Runtime.Serialization;
using CarryOn.Framework.Tests.Utility.Fixtures;
using CarryOn.Framework.Utility;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Serialization;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Utility;

/// <summary>
/// Every save damaged in one way, made in the test from a real save: each load gives the documented error, or (only
/// where the damage missed the content) the values as saved, never changed ones, and leaves the file as it was.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "carryon-damaged-save-" + Guid.NewGuid().ToString("N"));
    private readonly SaveSystem<SaveSlot> _saves;

    public DamagedSaveTests()
    {
        _saves = new SaveSystem<SaveSlot>(_folder, new Log(new MemoryLogSink()));
    }

    private string File_ => _folder + "/slot.mvc";

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    public static TheoryData<string, byte> Flips => new()
    {
        // which save, and the bits inverted in one byte at a time, at every offset of the file
        { "checked", 0x01 },
        { "checked", 0x80 },
        { "checked", 0xFF },
        { "unchecked", 0x01 },
        { "unchecked", 0x80 },
        { "unchecked", 0xFF },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void A_byte_changed_anywhere_is_a_documented_error_and_a_checked_save_never_loads_changed_values(string kind, byte bits)
    {
        var whole = Whole(kind);
        var refused = 0;
        for (var at = 0; at < whole.Length; at++)
        {
            var damaged = (byte[])whole.Clone();
            damaged[at] ^= bits;
            File.WriteAllBytes(File_, damaged);

            var loaded = LoadOrDocumentedError(at);
            if (loaded is null)
            {
                refused++;
            }
            else if (kind == "checked")
            {
                Assert.True(Describe(loaded) == Describe(Original), $"a change at byte {at} of {whole.Length} loaded {Describe(loaded)}");
            }

            Assert.Equal(damaged, File.ReadAllBytes(File_));
        }

        // Only the mark of the check can change and leave the content whole; everything else is refused.
        if (kind == "checked")
        {
            Assert.InRange(refused, whole.Length - SaveSystem<SaveSlot>.CheckMark.Length, whole.Length);
        }
    }

    [Theory]
    [InlineData("checked")]
    [InlineData("unchecked")]
    public void A_save_cut_at_any_length_is_a_documented_error_unless_just_its_whole_check_is_gone(string kind)
    {
        var whole = Whole(kind);
        var recordLength = kind == "checked" ? whole.Length - SaveSystem<SaveSlot>.CheckMark.Length - 32 : whole.Length;
        for (var length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(File_, whole[..length]);
            var loaded = LoadOrDocumentedError(length);
            if (length == recordLength)
            {
                // Nothing tells this from a save made before the check, and its content is whole.
                Assert.Equal(Describe(Original), Describe(loaded!));
            }
            else
            {
                Assert.Null(loaded);
            }
        }
    }

    [Fact]
    public void A_save_written_before_the_check_loads_as_saved_even_with_an_older_save_left_behind_it()
    {
        var longer = Whole("unchecked", new SaveSlot { name = new string('x', 300), level = 1 });
        var record = Whole("unchecked");
        File.WriteAllBytes(File_, [.. record, .. longer[record.Length..]]);

        Assert.Equal(Describe(Original), Describe(_saves.Load("slot")!));
    }

    private static SaveSlot Original => new()
    {
        name = "Ann",
        level = 7,
        items = [new SaveItem { label = "coin", weight = 0.25 }, new SaveItem { label = "key", weight = 3 }],
    };

    private static string Describe(SaveSlot slot) =>
        $"{slot.name}/{slot.level}/" + string.Join(",", slot.items?.Select(item => item is null ? "null" : $"{item.label}:{item.weight}") ?? ["no list"]);

    private byte[] Whole(string kind, SaveSlot? slot = null)
    {
        slot ??= Original;
        if (kind == "checked")
        {
            _saves.Save(slot, "slot");
            return File.ReadAllBytes(File_);
        }

        using var bare = new MemoryStream();
        NrbfWriter.Write(bare, slot);
        Directory.CreateDirectory(_folder);
        return bare.ToArray();
    }

    /// <returns>The loaded save, or null when the load gave one of the documented errors naming the file.</returns>
    private SaveSlot? LoadOrDocumentedError(int at)
    {
        try
        {
            return _saves.Load("slot") ?? throw new InvalidOperationException($"damage at {at} made the save look missing");
        }
        catch (Exception error) when (error is SerializationException or InvalidCastException)
        {
            Assert.Contains(File_, error.Message, StringComparison.Ordinal);
            return null;
        }
    }
}
