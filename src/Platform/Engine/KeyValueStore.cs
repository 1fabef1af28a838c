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

    /// <summary>
    /// Reads <paramref name="filePath"/> if it exists; a damaged file (one that is not JSON, or holds an entry whose key
    /// or text is not valid text or whose number is out of range) is renamed aside with a warning and the store starts
    /// empty. A temporary file left by a save that was cut short is removed.
    /// </summary>
    /// <param name="contents">What the file holds, as the warning about a damaged file names it: "settings", "progress".</param>
    public KeyValueStore(string filePath, Log log, string contents = "settings")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(contents);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _contents = contents;
        RemoveStaleTemporary();
        if (File.Exists(FilePath))
        {
            Read();
        }
    }

    private string TemporaryPath => FilePath + ".tmp";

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

    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number, which the file cannot hold.</exception>
    public void SetFloat(string key, float value) => _values[Checked(key)] = float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, $"The setting '{key}' must be a finite number, not {value}.");

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Checked(key), out var value) && value is string s ? s : defaultValue;

    /// <exception cref="ArgumentException">The value is not valid text (it holds half of a surrogate pair).</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var checkedKey = Checked(key);
        ThrowIfNotText(value, $"The text of the setting '{key}'", nameof(value));
        _values[checkedKey] = value;
    }

    public void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var temporary = TemporaryPath;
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

    /// <exception cref="ArgumentException">The key is not valid text.</exception>
    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfNotText(key, "A setting's key", nameof(key));
        return key;
    }

    private static void ThrowIfNotText(string text, string what, string parameter)
    {
        var bad = BrokenSurrogateAt(text);
        if (bad >= 0)
        {
            throw new ArgumentException($"{what} is not valid text: the character U+{(int)text[bad]:X4} at {bad} is half of a surrogate pair.", parameter);
        }
    }

    private static int BrokenSurrogateAt(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveStaleTemporary()
    {
        if (!File.Exists(TemporaryPath))
        {
            return;
        }

        try
        {
            File.Delete(TemporaryPath);
            _log.Info($"Removed '{TemporaryPath}', left by a save of the {_contents} that was cut short.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not remove '{TemporaryPath}', left by a save of the {_contents} that was cut short: {exception.Message}");
        }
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

            var index = 0;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var name = NameOf(entry, index++);
                _values[name] = ReadEntry(entry, name);
            }
        }
        catch (Exception exception) when (exception is JsonException or FormatException)
        {
            _values.Clear();
            var aside = SetAside();
            _log.Warning($"The {_contents} file '{FilePath}' is damaged ({exception.Message}); it was kept as '{aside}' and the {_contents} start empty.");
        }
    }

    // A key escaped as half of a surrogate pair parses as JSON but is no text.
    private static string NameOf(JsonProperty entry, int index)
    {
        string name;
        try
        {
            name = entry.Name;
        }
        catch (InvalidOperationException exception)
        {
            throw new FormatException($"the key of entry {index} is not valid text ({exception.Message})", exception);
        }

        return BrokenSurrogateAt(name) < 0 ? name : throw new FormatException($"the key of entry {index} is not valid text: it holds half of a surrogate pair");
    }

    private static object ReadEntry(JsonProperty entry, string name)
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
                        case "float" when member.Value.ValueKind == JsonValueKind.Number:
                            return member.Value.TryGetSingle(out var f) && float.IsFinite(f)
                                ? f
                                : throw new FormatException($"the float of the entry '{name}' ({member.Value.GetRawText()}) is out of range");
                        case "string" when member.Value.ValueKind == JsonValueKind.String:
                            return TextOf(member.Value, name);
                    }
                }
            }
        }

        throw new FormatException($"the entry '{name}' is not one of {{\"int\": n}}, {{\"float\": x}} or {{\"string\": \"...\"}}");
    }

    private static string TextOf(JsonElement value, string name)
    {
        string text;
        try
        {
            text = value.GetString()!;
        }
        catch (InvalidOperationException exception)
        {
            throw new FormatException($"the text of the entry '{name}' is not valid text ({exception.Message})", exception);
        }

        return BrokenSurrogateAt(text) < 0 ? text : throw new FormatException($"the text of the entry '{name}' is not valid text: it holds half of a surrogate pair");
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
