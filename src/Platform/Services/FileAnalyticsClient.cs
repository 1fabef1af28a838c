using System.Globalization;
using System.Text.Json;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Platform.Services;

/// <summary>
/// The desktop analytics client: each sent event becomes one JSON line in "analytics/events.jsonl" under the
/// persistent data folder, with its name, its parameters (integers, numbers, booleans and texts keep their JSON
/// types), the UTC time it was reported (ISO 8601) and the session id. A send that cannot write keeps every event
/// buffered, logs a warning and leaves the file as it was; the next send writes them. A send starts on a fresh line
/// even when the file ends in a line cut short (by a process killed while writing), so the cut line stays the only
/// one lost; <see cref="AnalyticsFileReader"/> skips it with a warning.
/// </summary>
public sealed class FileAnalyticsClient : IAnalyticsClient
{
    public const string RelativePath = "analytics/events.jsonl";

    private readonly List<AnalyticsEvent> _buffer = [];
    private readonly Log _log;

    public FileAnalyticsClient(string persistentDataFolder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(persistentDataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(Path.Combine(persistentDataFolder, RelativePath));
        SessionId = Guid.NewGuid().ToString("N");
    }

    public string FilePath { get; }

    /// <summary>Names this run of the program in every line it writes.</summary>
    public string SessionId { get; }

    /// <summary>Events reported and not yet written.</summary>
    public IReadOnlyList<AnalyticsEvent> Buffered => _buffer;

    public void ReportEvent(string name, IDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var copy = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            ThrowIfUnsupported(name, key, value, nameof(parameters));
            copy.Add(new KeyValuePair<string, object>(key, value));
        }

        _buffer.Add(new AnalyticsEvent(name, copy, DateTimeOffset.UtcNow, SessionId));
    }

    public void SendEvents()
    {
        if (_buffer.Count == 0)
        {
            return;
        }

        var bytes = Serialize(_buffer);
        try
        {
            Append(bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Analytics: could not write {_buffer.Count} event(s) to '{FilePath}' ({exception.Message}); they stay buffered for the next send.");
            return;
        }

        _buffer.Clear();
    }

    private static void ThrowIfUnsupported(string eventName, string key, object? value, string argumentName)
    {
        switch (value)
        {
            case string or bool or int or long or short or byte or sbyte or ushort or uint or ulong or decimal:
                return;
            case float f when float.IsFinite(f):
                return;
            case double d when double.IsFinite(d):
                return;
            case null:
                throw new ArgumentException($"Parameter '{key}' of analytics event '{eventName}' is null; give it an integer, number, boolean or text.", argumentName);
            default:
                throw new ArgumentException(
                    $"Parameter '{key}' of analytics event '{eventName}' is a {value.GetType().Name} ({value}); give it an integer, finite number, boolean or text.",
                    argumentName);
        }
    }

    private static byte[] Serialize(List<AnalyticsEvent> events)
    {
        using var stream = new MemoryStream();
        foreach (var analyticsEvent in events)
        {
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString("name", analyticsEvent.Name);
                writer.WriteStartObject("parameters");
                foreach (var (key, value) in analyticsEvent.Parameters)
                {
                    WriteValue(writer, key, value);
                }

                writer.WriteEndObject();
                writer.WriteString("time", analyticsEvent.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                writer.WriteString("session", analyticsEvent.SessionId);
                writer.WriteEndObject();
            }

            stream.WriteByte((byte)'\n');
        }

        return stream.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object value)
    {
        switch (value)
        {
            case string text:
                writer.WriteString(key, text);
                break;
            case bool flag:
                writer.WriteBoolean(key, flag);
                break;
            case ulong large:
                writer.WriteNumber(key, large);
                break;
            case decimal exact:
                writer.WriteNumber(key, exact);
                break;
            case float single:
                writer.WriteNumber(key, single);
                break;
            case double real:
                writer.WriteNumber(key, real);
                break;
            default:
                writer.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Append(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var start = stream.Seek(0, SeekOrigin.End);
        try
        {
            if (start > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n')
                {
                    stream.WriteByte((byte)'\n');
                }
            }

            stream.Write(bytes);
            stream.Flush();
        }
        catch (IOException)
        {
            // The events stay buffered, so a half-written batch would be written twice: cut it off again.
            stream.SetLength(start);
            throw;
        }
    }
}
