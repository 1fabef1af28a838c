using System.Runtime.Serialization;
using System.Security.Cryptography;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Serialization;

namespace CarryOn.Framework.Utility;

/// <summary>
/// Keeps one object per name in the persistent data folder, at folder + "/" + name + ".mvc", in the binary record
/// format. Reading makes only <typeparamref name="T"/> and its members' declared types; nothing in a file can name
/// another type into being or run code. After the record comes an integrity check ("SHA-256:" and the hash of the
/// record), so a damaged file is refused instead of loading changed values; a reader of the bare format stops at the
/// record's end and never sees it. Files from before the check still load.
/// </summary>
public sealed class SaveSystem<T>
    where T : class
{
    public const string Extension = ".mvc";
    public const string TemporarySuffix = ".tmp";
    public const string MissingFileMessage = "SaveFileDidntFound";

    /// <summary>Starts the integrity check that follows the record: this, then the 32 bytes of the record's SHA-256.</summary>
    public static readonly byte[] CheckMark = "SHA-256:"u8.ToArray();

    private const int CheckLength = 8 + 32;

    private readonly Log _log;

    public SaveSystem(string persistentDataPath, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(persistentDataPath);
        ArgumentNullException.ThrowIfNull(log);
        PersistentDataPath = persistentDataPath;
        _log = log;
    }

    public string PersistentDataPath { get; }

    /// <summary>
    /// Writes the whole record to a temporary file beside the save and then renames it over the old one, so a save cut
    /// short leaves the previous save whole and a shorter save leaves no stale bytes behind it.
    /// </summary>
    public void Save(T data, string filename)
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = PathOf(filename);
        Directory.CreateDirectory(PersistentDataPath);
        var temporary = path + TemporarySuffix;
        try
        {
            using var record = new MemoryStream();
            NrbfWriter.Write(record, data);
            var bytes = record.GetBuffer().AsSpan(0, (int)record.Length);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Write(CheckMark);
                stream.Write(SHA256.HashData(bytes));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error)
        {
            RemoveTemporary(temporary, path, error);
            throw;
        }
    }

    /// <summary>The stored object, or null (with "SaveFileDidntFound" in the log) when there is no such save.</summary>
    /// <exception cref="InvalidCastException">The file holds an object of another type.</exception>
    /// <exception cref="SerializationException">
    /// The file is damaged, does not fit <typeparamref name="T"/>, or cannot be read; the cause is the inner exception.
    /// </exception>
    public T? Load(string filename)
    {
        var path = PathOf(filename);
        if (!File.Exists(path))
        {
            _log.Info(MissingFileMessage);
            return null;
        }

        try
        {
            return Read(File.ReadAllBytes(path), path);
        }
        catch (InvalidCastException error)
        {
            throw new InvalidCastException($"The save file '{path}' cannot be read as '{typeof(T).FullName}': {error.Message}", error);
        }
        catch (Exception error) when (error is SerializationException or IOException or UnauthorizedAccessException or FormatException
                                          or OverflowException or ArgumentException or NotSupportedException or InvalidOperationException
                                          or KeyNotFoundException or IndexOutOfRangeException)
        {
            throw new SerializationException($"The save file '{path}' cannot be read: {error.Message}", error);
        }
    }

    private static T Read(byte[] bytes, string path)
    {
        var checkAt = bytes.Length - CheckLength;
        if (checkAt >= 0 && bytes.AsSpan(checkAt, CheckMark.Length).SequenceEqual(CheckMark))
        {
            var record = bytes.AsSpan(0, checkAt);
            if (!SHA256.HashData(record).AsSpan().SequenceEqual(bytes.AsSpan(checkAt + CheckMark.Length)))
            {
                throw new SerializationException($"the content does not match its integrity check, so the file was changed or damaged after '{path}' was saved.");
            }

            using var checkedStream = new MemoryStream(bytes, 0, checkAt, writable: false);
            var graph = NrbfReader.Read<T>(checkedStream);
            return checkedStream.Position == checkAt
                ? graph
                : throw new SerializationException($"the record ends at byte {checkedStream.Position}, before its integrity check at byte {checkAt}.");
        }

        // Saved before the check was added; bytes after the record are an older, longer save's and are not read, unless
        // they begin a check cut short.
        using var stream = new MemoryStream(bytes, writable: false);
        var value = NrbfReader.Read<T>(stream);
        var rest = bytes.AsSpan((int)stream.Position);
        var compared = Math.Min(rest.Length, CheckMark.Length);
        if (compared > 0 && rest[..compared].SequenceEqual(CheckMark.AsSpan(0, compared)))
        {
            throw new SerializationException($"the file is cut short: {rest.Length} of the {CheckLength} bytes of its integrity check remain.");
        }

        return value;
    }

    /// <exception cref="ArgumentException">The name is empty or could reach outside the persistent data folder.</exception>
    private string PathOf(string filename)
    {
        ArgumentNullException.ThrowIfNull(filename);
        if (filename.Length == 0)
        {
            throw new ArgumentException("A save name must not be empty.", nameof(filename));
        }

        if (filename.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"The save name '{filename}' contains \"..\"; a save name is a plain file name.", nameof(filename));
        }

        // Both separators are refused on every platform, so a name works the same wherever the save is made.
        var bad = filename.IndexOfAny(['/', '\\', .. Path.GetInvalidFileNameChars()]);
        if (bad >= 0)
        {
            throw new ArgumentException(
                $"The save name '{filename}' contains the character U+{(int)filename[bad]:X4} at {bad}; a save name is a plain file name without path separators.",
                nameof(filename));
        }

        return PersistentDataPath + "/" + filename + Extension;
    }

    private static void RemoveTemporary(string temporary, string path, Exception error)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
        {
            throw new AggregateException(
                $"Saving '{path}' failed, and its temporary file '{temporary}' could not be removed.", error, cleanup);
        }
    }
}
