/*
 * Loads the whole file as bytes, cuts it at newline bytes and hands each non-empty line to Parse,
 * which turns one JSON object into an event. Parse and its helpers Text and ValueOf report bad
 * content by throwing, and Read turns those exceptions into a warning, so a damaged line costs
 * only itself. Failures to read the file pass through to the caller.
 */
using System.Globalization;
using System.Text.Json;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Platform.Services;

/// <summary>
/// Reads back the events <see cref="FileAnalyticsClient"/> wrote, in order. A line that cannot be read, such as the
/// end of a write cut short by a killed process, is skipped with a warning naming its line number.
/// </summary>
public static class AnalyticsFileReader
{
    /// <summary>The events of the file at <paramref name="filePath"/>; none when there is no file.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public static IReadOnlyList<AnalyticsEvent> Read(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(filePath))
        {
            return [];
        }

        var events = new List<AnalyticsEvent>();
        var bytes = File.ReadAllBytes(filePath);
        var number = 0;
        var start = 0;
        while (start < bytes.Length)
        {
            number++;
            // Searching bytes is enough: in UTF-8 a newline byte never occurs inside another
            // character, and JSON text has to escape it.
            var end = Array.IndexOf(bytes, (byte)'\n', start);
            var last = end < 0;
            var line = bytes.AsSpan(start, (last ? bytes.Length : end) - start);
            // Moved on before anything can skip or fail, so the loop always advances. Empty lines
            // are still counted, which keeps the numbers in warnings true to the file.
            start = last ? bytes.Length : end + 1;
            if (line.IsEmpty)
            {
                continue;
            }

            try
            {
                events.Add(Parse(line));
            }
            catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                // Only a line with no newline after it is called cut short; if such a line parses,
                // its event is kept.
                var how = last ? "is cut short" : "cannot be read";
                log.Warning($"Analytics: line {number} of '{filePath}' {how} ({exception.Message}); it is skipped.");
            }
        }

        return events;
    }

    private static AnalyticsEvent Parse(ReadOnlySpan<byte> line)
    {
        var reader = new Utf8JsonReader(line);
        using var document = JsonDocument.ParseValue(ref reader);
        // ParseValue stops after one value, so the rest must be checked here. Two events run
        // together on one line are refused, while a trailing '\r' passes.
        if (reader.BytesConsumed != line.Length && !IsBlank(line[(int)reader.BytesConsumed..]))
        {
            throw new FormatException($"the line goes on after its event, at byte {reader.BytesConsumed}");
        }

        var root = document.RootElement;
        var parameters = new List<KeyValuePair<string, object>>();
        // Parameters go into a list, so file order and repeated names are kept.
        foreach (var parameter in root.GetProperty("parameters").EnumerateObject())
        {
            parameters.Add(new KeyValuePair<string, object>(parameter.Name, ValueOf(parameter.Value, parameter.Name)));
        }

        // UTC is assumed only when the text has no offset; one ending in +02:00 keeps it.
        var time = DateTimeOffset.Parse(Text(root, "time"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        return new AnalyticsEvent(Text(root, "name"), parameters, time, Text(root, "session"));
    }

    private static string Text(JsonElement root, string name) =>
        root.GetProperty(name).GetString() ?? throw new FormatException($"the event's \"{name}\" is null");

    /// <summary>
    /// Whole numbers come back as long whatever integer type was reported. 2.5, 5.0 and integers
    /// beyond the range of long come back as double.
    /// </summary>
    private static object ValueOf(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when value.TryGetInt64(out var whole) => whole,
        JsonValueKind.Number => value.GetDouble(),
        _ => throw new FormatException($"the parameter '{name}' is a {value.ValueKind}, not an integer, number, boolean or text"),
    };

    /// <summary>
    /// '\n' is not listed because Read has already split there; an empty rest counts as blank.
    /// </summary>
    private static bool IsBlank(ReadOnlySpan<byte> rest)
    {
        foreach (var b in rest)
        {
            if (b is not ((byte)' ' or (byte)'\r' or (byte)'\t'))
            {
                return false;
            }
        }

        return true;
    }
}
