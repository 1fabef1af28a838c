/*
 * Checks the settings store that keeps whole numbers, floats and strings in a JSON file: round
 * trips, saving by way of a temporary file, recovery from damaged or half-written files, and
 * refusal of what the file cannot hold. The tests share one path inside a temporary folder, and a
 * second KeyValueStore on that path plays the next start of the program, because the constructor
 * is where the file is read and leftovers are handled. The test host supplies the log, so warnings
 * and notices can be asserted as well.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Resources;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither the host nor the
    /// folder carries state from one case to the next.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("carryon-settings-").FullName;

    /// <summary>
    /// The file name must equal the one the application settings use, since the last test compares
    /// this path with theirs.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "settings.json");

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read_each_under_its_own_kind()
    {
        var store = new KeyValueStore(FilePath, _host.World.Log);
        store.SetInt("PhotoNumber", 3);
        store.SetFloat("Volume", 0.3f);
        store.SetString("Name", "Ünïcode \"quoted\"");
        // Set and then deleted before the save, so the fresh read shows that a deleted key does
        // not reach the file.
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        store.Save();

        var read = new KeyValueStore(FilePath, _host.World.Log);
        Assert.Equal(3, read.GetInt("PhotoNumber"));
        Assert.Equal(0.3f, read.GetFloat("Volume"));
        Assert.Equal("Ünïcode \"quoted\"", read.GetString("Name"));
        Assert.False(read.HasKey("Gone"));
        Assert.Equal(0, read.GetInt("Absent"));
        // The key exists but holds a float, so reading it as a whole number gives the caller's
        // default of 7, not a rounded 0.3.
        Assert.Equal(7, read.GetInt("Volume", 7));
        Assert.Empty(_host.LogEntries);
    }

    [Fact]
    public void A_save_goes_through_a_temporary_file_and_a_failed_one_leaves_the_old_file_whole()
    {
        var store = new KeyValueStore(FilePath, _host.World.Log);
        store.SetInt("PhotoNumber", 1);
        store.Save();
        Assert.False(File.Exists(FilePath + ".tmp"));
        var saved = File.ReadAllText(FilePath);

        // A directory where the temporary file must go makes the write fail before the rename.
        Directory.CreateDirectory(FilePath + ".tmp");
        // The changed number would alter the file's text, so finding the old text afterwards
        // proves that the failed save did not touch it.
        store.SetInt("PhotoNumber", 2);
        var failure = Record.Exception(store.Save);
        Assert.True(failure is IOException or UnauthorizedAccessException, $"expected a file error, got {failure}");
        Assert.Equal(saved, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The cases are cut-off JSON, a list instead of an object, text where a number belongs, half a
    /// surrogate pair in a key and in a value, and floats beyond the single-precision range (1e39
    /// against about 3.4e38). The last four also hold a readable PhotoNumber, so they show that one
    /// bad entry discards the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"PhotoNumber\": { \"int\": 3 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"PhotoNumber\": { \"int\": \"three\" } }")]
    [InlineData("{ \"PhotoNumber\": { \"int\": 3 }, \"\\ud800\": { \"int\": 1 } }")]
    [InlineData("{ \"PhotoNumber\": { \"int\": 3 }, \"Name\": { \"string\": \"a\\udc00b\" } }")]
    [InlineData("{ \"PhotoNumber\": { \"int\": 3 }, \"Volume\": { \"float\": 1e39 } }")]
    [InlineData("{ \"PhotoNumber\": { \"int\": 3 }, \"Volume\": { \"float\": -1e400 } }")]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = new KeyValueStore(FilePath, _host.World.Log);

        Assert.False(store.HasKey("PhotoNumber"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(_host.LogSink.Messages(LogLevel.Warning));
        Assert.Contains(FilePath, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_temporary_file_left_by_a_cut_save_is_removed_at_start_and_the_saved_file_read()
    {
        var store = new KeyValueStore(FilePath, _host.World.Log);
        store.SetInt("PhotoNumber", 4);
        store.Save();
        // The cut-off file says 5 and the saved one 4, so the number read below tells which of the
        // two was used.
        File.WriteAllText(FilePath + ".tmp", "{ \"PhotoNumber\": { \"int\": 5");

        var read = new KeyValueStore(FilePath, _host.World.Log);

        Assert.Equal(4, read.GetInt("PhotoNumber"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal([$"Removed '{FilePath}.tmp', left by a save of the settings that was cut short."], _host.LogSink.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("key with half a surrogate pair", "key")]
    [InlineData("text with half a surrogate pair", "value")]
    [InlineData("float NaN", "value")]
    [InlineData("float infinity", "value")]
    public void Keys_and_values_the_file_cannot_hold_are_refused_when_set_and_the_store_still_saves(string fault, string parameter)
    {
        var store = new KeyValueStore(FilePath, _host.World.Log);
        store.SetInt("PhotoNumber", 2);
        // The case name selects the faulty call, which is only built here and runs inside the
        // assertion below.
        Action set = fault switch
        {
            "key with half a surrogate pair" => () => store.SetInt("Photo\ud800", 1),
            "text with half a surrogate pair" => () => store.SetString("Name", "a\udc00b"),
            "float NaN" => () => store.SetFloat("Volume", float.NaN),
            "float infinity" => () => store.SetFloat("Volume", float.PositiveInfinity),
            _ => throw new ArgumentOutOfRangeException(nameof(fault), fault, "No such fault."),
        };

        var error = Assert.ThrowsAny<ArgumentException>(set);

        Assert.Equal(parameter, error.ParamName);
        // A refused call must leave no trace: the earlier key alone remains, and the save that
        // follows succeeds.
        Assert.Equal(["PhotoNumber"], store.Keys);
        store.Save();
        Assert.Equal(2, new KeyValueStore(FilePath, _host.World.Log).GetInt("PhotoNumber"));
    }

    [Fact]
    public void The_application_settings_live_in_the_persistent_data_folder()
    {
        var application = _host.World.Application;
        Assert.StartsWith(Path.GetTempPath(), application.PersistentDataPath, StringComparison.Ordinal);

        using var host = new TestHost();
        // The folder has to be set before the settings are first used. Afterwards the setter
        // throws, even for the same folder, as the last assertion shows.
        host.World.Application.PersistentDataPath = _folder;
        host.World.Application.Settings.SetInt("PhotoNumber", 5);
        host.World.Application.Settings.Save();

        Assert.Equal(FilePath, host.World.Application.Settings.FilePath);
        Assert.Equal(5, new KeyValueStore(FilePath, host.World.Log).GetInt("PhotoNumber"));
        Assert.Throws<InvalidOperationException>(() => host.World.Application.PersistentDataPath = _folder);
    }
}
