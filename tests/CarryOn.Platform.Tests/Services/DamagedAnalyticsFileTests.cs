/*
 * Runs FileAnalyticsClient and AnalyticsFileReader on a real file in a temporary folder. Send
 * reports events through a client and returns the resulting file, the tests cut or alter those
 * bytes, and the reader's events and warnings are compared with what should survive. All logs
 * write to one MemoryLogSink, so a test clears it whenever earlier messages would spoil the count.
 * The test framework creates an instance for each case, so folder and sink are not shared between
 * cases.
 */
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Services;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Services;

/// <summary>
/// The analytics file after processes killed part-way through a write, simulated by cutting the file at every byte
/// of the write, and after other damage: every whole line is read back, and each damaged line is skipped with one
/// warning.
/// </summary>
public sealed class DamagedAnalyticsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("carryon-analytics-damage-").FullName;
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A new Log on each access, but over the same sink, so messages from clients and reader end up
    /// together.
    /// </summary>
    private Log Log => new(_sink);

    private string FilePath => Path.Combine(_folder, FileAnalyticsClient.RelativePath);

    [Fact]
    public void A_write_killed_at_any_byte_loses_only_its_cut_line_and_the_next_run_appends_on_a_fresh_line()
    {
        // The length of this first run marks where the second begins; the second client appends to
        // the same file.
        var before = Send(new FileAnalyticsClient(_folder, Log), "start", "finish");
        Send(new FileAnalyticsClient(_folder, Log), "killed_a", "killed_b", "killed_c");
        var full = File.ReadAllBytes(FilePath);

        // Starts one byte into the second write and stops one short of its end, so each cut keeps
        // some of that write and loses some.
        for (var cut = before.Length + 1; cut < full.Length; cut++)
        {
            // Restores the cut file from the full bytes, which also removes the events appended in
            // the previous round.
            File.WriteAllBytes(FilePath, full[..cut]);
            _sink.Clear();
            // A cut that takes only the line's end leaves a whole event, which is read.
            var wholeLines = full[..cut].Count(b => b == '\n') + (full[cut] == '\n' ? 1 : 0);
            // full[cut - 1] is the last byte kept and full[cut] the first one lost. Only when
            // neither is a line end does the cut fall inside an event; right after a line end
            // nothing is half written, and right before one the event is complete.
            var cutLine = full[cut - 1] != '\n' && full[cut] != '\n';

            Send(new FileAnalyticsClient(_folder, Log), "after_1", "after_2");
            var events = AnalyticsFileReader.Read(FilePath, Log);

            // A cut inside killed_a leaves two whole lines, so start, finish, after_1 and after_2
            // are expected; losing only that line's end makes it three and adds killed_a.
            var expected = new[] { "start", "finish", "killed_a", "killed_b", "killed_c" }[..wholeLines].Concat(["after_1", "after_2"]);
            Assert.Equal(expected, events.Select(e => e.Name));
            Assert.Equal(cutLine ? 1 : 0, _sink.Messages(LogLevel.Warning).Count());
        }
    }

    /// <summary>
    /// The {0} in a warning stands for the file path, which is known only once the test has its
    /// folder.
    /// </summary>
    public static TheoryData<string, string[], string[]> Damage => new()
    {
        // the damage, the events still read, and the lines warned about, one warning each
        { "cut last line", ["one", "two"], ["line 3 of '{0}' is cut short"] },
        { "two kills in a row", ["one", "two", "later"], ["line 3 of '{0}' cannot be read", "line 4 of '{0}' cannot be read"] },
        { "bytes flipped in a middle line", ["one", "three"], ["line 2 of '{0}' cannot be read"] },
        { "not UTF-8 in a middle line", ["one", "three"], ["line 2 of '{0}' cannot be read"] },
        { "two events joined on one line", ["one"], ["line 2 of '{0}' cannot be read"] },
        { "a line that is not an event", ["one", "three"], ["line 2 of '{0}' cannot be read"] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_line_is_skipped_with_one_warning_and_every_other_line_is_read(string damage, string[] read, string[] said)
    {
        var lines = Lines("one", "two", "three");
        // Each line still ends in its newline, so [..^1] drops just that and joins two events,
        // while [..^9] and [..^3] also cut into the event. In UTF-8, 0xC3 must be followed by a
        // continuation byte and 0x28 is not one.
        byte[] content = damage switch
        {
            "cut last line" => [.. lines[0], .. lines[1], .. lines[2][..^9]],
            "two kills in a row" => [.. lines[0], .. lines[1], .. lines[2][..20], (byte)'\n', .. lines[2][..^3]],
            "bytes flipped in a middle line" => [.. lines[0], .. Flip(lines[1], 3), .. lines[2]],
            "not UTF-8 in a middle line" => [.. lines[0], .. lines[1][..12], 0xC3, 0x28, .. lines[1][12..], .. lines[2]],
            "two events joined on one line" => [.. lines[0], .. lines[1][..^1], .. lines[2]],
            "a line that is not an event" => [.. lines[0], .. "[1, 2, 3]\n"u8.ToArray(), .. lines[2]],
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "No such damage."),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, content);
        if (damage == "two kills in a row")
        {
            Send(new FileAnalyticsClient(_folder, Log), "later");
            // Drops whatever was logged while sending, so that only the reader's warnings are
            // counted.
            _sink.Clear();
        }

        var events = AnalyticsFileReader.Read(FilePath, Log);

        Assert.Equal(read, events.Select(e => e.Name));
        var warnings = _sink.Messages(LogLevel.Warning).ToList();
        // Checked before the loop, so that an extra warning fails and the index below stays in
        // range.
        Assert.Equal(said.Length, warnings.Count);
        for (var i = 0; i < said.Length; i++)
        {
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, said[i], FilePath), warnings[i], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Events_read_back_keep_their_parameter_types_time_and_session()
    {
        var client = new FileAnalyticsClient(_folder, Log);
        client.ReportEvent("level_finish", new Dictionary<string, object> { ["level"] = 3, ["won"] = true, ["share"] = 0.5, ["name"] = "3_level" });
        // Taken before sending, to have the time as reported for comparison with the time read
        // back.
        var reported = client.Buffered[0];
        client.SendEvents();

        var read = Assert.Single(AnalyticsFileReader.Read(FilePath, Log));

        Assert.Equal(("level_finish", client.SessionId), (read.Name, read.SessionId));
        // Whole numbers come back as long, so the int 3 is expected as 3L; text that starts with a
        // digit must remain text.
        Assert.Equal([new("level", 3L), new("won", true), new("share", 0.5), new("name", "3_level")], read.Parameters);
        // Allows a millisecond either way, so the file need not keep finer fractions of the time.
        Assert.InRange(read.Time - reported.Time, TimeSpan.FromMilliseconds(-1), TimeSpan.FromMilliseconds(1));
        Assert.Empty(_sink.Entries);
    }

    /// <summary>
    /// Returns the whole file, including what earlier clients wrote, not just the events of this
    /// call.
    /// </summary>
    private byte[] Send(FileAnalyticsClient client, params string[] names)
    {
        foreach (var name in names)
        {
            client.ReportEvent(name, new Dictionary<string, object> { ["n"] = 1 });
        }

        client.SendEvents();
        return File.ReadAllBytes(FilePath);
    }

    /// <summary>
    /// Gets genuine event lines by sending them, then deletes the file so that the test can write
    /// its own content there.
    /// </summary>
    private byte[][] Lines(params string[] names)
    {
        var bytes = Send(new FileAnalyticsClient(_folder, Log), names);
        File.Delete(FilePath);
        var lines = new List<byte[]>();
        var start = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == '\n')
            {
                // The end of the range is exclusive, so i + 1 keeps the newline with its line.
                // Bytes after the last newline would be left out.
                lines.Add(bytes[start..(i + 1)]);
                start = i + 1;
            }
        }

        return [.. lines];
    }

    /// <summary>
    /// Works on a copy, leaving the caller's line intact. XOR with a non-zero value changes the
    /// byte whatever it was.
    /// </summary>
    private static byte[] Flip(byte[] line, int at)
    {
        var copy = (byte[])line.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
