using System.Globalization;
using System.Text.Json;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Platform.Engine;

/// <summary>
/// Persistent settings by key: whole numbers, decimals and texts, one value per key. Kept in memory and written by
/// <see cref="Save"/> to a JSON file, <c>{ "PhotoNumber": { "int": 3 }, "Volume": { "float": 0.5 } }</c>, through a
/// temporary file renamed over the old one, so a save cut short never leaves a partial file.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _contents;

    /// <summary>Reads <paramref name="filePath"/> if it exists; a damaged file is renamed aside with a warning and the store starts empty.</summary>
    /// <param name="contents">What the file holds, as the warning about a damaged file names it: "settings", "progress".</param>
    public KeyValueStore(string filePath, Log log, string contents = "settings")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(contents);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _contents = contents;
        if (File.Exists(FilePath))
        {
            Read();
        }
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    public void DeleteKey(string key) => _values.Remove(Checked(key));

    public void DeleteAll() => _values.Clear();

    /// <summary>The keys stored, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;


    /// <summary>The whole number stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none of that kind.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(Checked(key), out var value) && value is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[Checked(key)] = value;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(Checked(key), out var value) && value is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => _values[Checked(key)] = value;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Checked(key), out var value) && value is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[Checked(key)] = value;
    }

    public void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var temporary = FilePath + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in _values)
                {
                    writer.WriteStartObject(key);
                    switch (value)
                    {
                        case int i:
                            writer.WriteNumber("int", i);
                            break;
                        case float f:
                            writer.WriteNumber("float", f);
                            break;
                        default:
                            writer.WriteString("string", (string)value);
                            break;
                    }

                    writer.WriteEndObject();
                }

                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, FilePath, overwrite: true);
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Read()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a JSON object");
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                _values[entry.Name] = ReadEntry(entry);
            }
        }
        catch (Exception exception) when (exception is JsonException or FormatException)
        {
            _values.Clear();
            var aside = SetAside();
            _log.Warning($"The {_contents} file '{FilePath}' is damaged ({exception.Message}); it was kept as '{aside}' and the {_contents} start empty.");
        }
    }

    private static object ReadEntry(JsonProperty entry)
    {
        var value = entry.Value;
        if (value.ValueKind == JsonValueKind.Object)
        {
            using var members = value.EnumerateObject();
            if (members.MoveNext())
            {
                var member = members.Current;
                if (!members.MoveNext())
                {
                    switch (member.Name)
                    {
                        case "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i):
                            return i;
                        case "float" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetSingle(out var f):
                            return f;
                        case "string" when member.Value.ValueKind == JsonValueKind.String:
                            return member.Value.GetString()!;
                    }
                }
            }
        }

        throw new FormatException($"the entry '{entry.Name}' is not one of {{\"int\": n}}, {{\"float\": x}} or {{\"string\": \"...\"}}");
    }

    private string SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        }

        File.Move(FilePath, aside);
        return aside;
    }
}
