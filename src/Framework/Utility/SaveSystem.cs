using System.Runtime.Serialization;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Serialization;

namespace CarryOn.Framework.Utility;

/// <summary>
/// Keeps one object per name in the persistent data folder, at folder + "/" + name + ".mvc", in the binary record
/// format. Reading makes only <typeparamref name="T"/> and its members' declared types; nothing in a file can name
/// another type into being or run code.
/// </summary>
public sealed class SaveSystem<T>
    where T : class
{
    public const string Extension = ".mvc";
    public const string TemporarySuffix = ".tmp";
    public const string MissingFileMessage = "SaveFileDidntFound";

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
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                NrbfWriter.Write(stream, data);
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
    /// <exception cref="SerializationException">The file is damaged or does not fit <typeparamref name="T"/>.</exception>
    public T? Load(string filename)
    {
        var path = PathOf(filename);
        if (!File.Exists(path))
        {
            _log.Info(MissingFileMessage);
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            return NrbfReader.Read<T>(stream);
        }
        catch (InvalidCastException error)
        {
            throw new InvalidCastException($"The save file '{path}' cannot be read as '{typeof(T).FullName}': {error.Message}", error);
        }
        catch (SerializationException error)
        {
            throw new SerializationException($"The save file '{path}' cannot be read: {error.Message}", error);
        }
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
