/*
 * Tests an analytics client that buffers reported events and, on SendEvents, appends them as JSON
 * lines to a file under a temporary folder. The tests report events, send them, then parse the
 * file to check names, parameter types, order and time. The buffer is the state to watch: it
 * empties after a successful write and keeps its events after a failed one. Each test gets its own
 * folder, deleted on Dispose.
 */
using System.Globalization;
using System.Text.Json;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Services;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Services;

public sealed class FileAnalyticsClientTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("carryon-analytics-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly FileAnalyticsClient _client;

    public FileAnalyticsClientTests()
    {
        _client = new FileAnalyticsClient(_folder, new Log(_sink));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_sent_event_is_one_json_line_with_its_parameter_types_kept()
    {
        // The second of slack here, and the one added to the upper bound, keep the range check
        // from failing on a timestamp stored with less precision than the clock.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        _client.ReportEvent("level_start", new Dictionary<string, object>
        {
            ["level_number"] = 3,
            ["level_name"] = "3_level",
            ["level_random"] = false,
            ["progress"] = 12.5,
        });
        _client.ReportEvent("level_finish", new Dictionary<string, object> { ["result"] = "win" });

        _client.SendEvents();

        var lines = File.ReadAllLines(Path.Combine(_folder, "analytics", "events.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("level_start", root.GetProperty("name").GetString());
        var parameters = root.GetProperty("parameters");
        // Comparing the names as a sequence also fixes their order: parameters are written in the
        // order in which they were added.
        Assert.Equal(["level_number", "level_name", "level_random", "progress"], parameters.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, parameters.GetProperty("level_number").GetInt32());
        // "3_level" begins with a digit but must remain a JSON string, while level_number stays a
        // number.
        Assert.Equal(JsonValueKind.String, parameters.GetProperty("level_name").ValueKind);
        Assert.Equal(JsonValueKind.False, parameters.GetProperty("level_random").ValueKind);
        Assert.Equal(12.5, parameters.GetProperty("progress").GetDouble());
        Assert.Equal(_client.SessionId, root.GetProperty("session").GetString());
        var time = DateTimeOffset.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        // The trailing Z marks the time as UTC; the parsed value alone would not show it, since
        // AssumeUniversal also accepts text without an offset.
        Assert.EndsWith("Z", root.GetProperty("time").GetString(), StringComparison.Ordinal);
        Assert.InRange(time, before, DateTimeOffset.UtcNow.AddSeconds(1));
        Assert.Empty(_client.Buffered);
    }

    [Fact]
    public void Events_of_a_failed_write_stay_buffered_and_go_out_with_the_next_send()
    {
        // A file where the folder should be makes the write fail.
        var blocker = Path.Combine(_folder, "analytics");
        File.WriteAllText(blocker, "not a folder");
        _client.ReportEvent("level_start", new Dictionary<string, object> { ["level_number"] = 1 });
        _client.ReportEvent("level_finish", new Dictionary<string, object> { ["result"] = "lose" });

        _client.SendEvents();

        // SendEvents does not throw when the write fails. It logs a single warning with the number
        // of events and keeps both for another try.
        Assert.Equal(2, _client.Buffered.Count);
        var warning = Assert.Single(_sink.Entries, e => e.Severity == LogLevel.Warning);
        Assert.Contains("2 event(s)", warning.Message, StringComparison.Ordinal);

        // With the blocking file gone, the folder can be created, and the next send writes the two
        // kept events ahead of the new one, giving three lines in reporting order.
        File.Delete(blocker);
        _client.ReportEvent("level_start", new Dictionary<string, object> { ["level_number"] = 1 });
        _client.SendEvents();

        var names = File.ReadAllLines(_client.FilePath).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(["level_start", "level_finish", "level_start"], names);
        Assert.Empty(_client.Buffered);
    }

    [Fact]
    public void Parameters_are_taken_as_they_were_when_reported()
    {
        var parameters = new Dictionary<string, object> { ["result"] = "win" };
        _client.ReportEvent("level_finish", parameters);
        // The caller changes its dictionary between report and send. The file must still say
        // "win", so the values have to be captured inside ReportEvent and not at the time of
        // writing.
        parameters["result"] = "lose";

        _client.SendEvents();

        using var line = JsonDocument.Parse(File.ReadAllLines(_client.FilePath)[0]);
        Assert.Equal("win", line.RootElement.GetProperty("parameters").GetProperty("result").GetString());
    }

    [Fact]
    public void A_parameter_that_has_no_json_type_is_refused_by_name()
    {
        var parameters = new Dictionary<string, object> { ["level_number"] = 1, ["where"] = new object() };

        var error = Assert.Throws<ArgumentException>(() => _client.ReportEvent("level_start", parameters));

        Assert.Contains("'where' of analytics event 'level_start'", error.Message, StringComparison.Ordinal);
        // One bad parameter refuses the whole event: the valid level_number beside it is not
        // buffered either.
        Assert.Empty(_client.Buffered);
    }
}
