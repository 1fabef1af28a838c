using System.Reflection;

namespace CarryOn.Platform.Engine;

/// <summary>
/// What a world knows of the program around it: version, folders, frame pacing, screen, quit and pause. The window
/// backend reads <see cref="TargetFrameRate"/> and <see cref="IsQuitRequested"/> and reports pauses through
/// <see cref="World.SetApplicationPaused"/>.
/// </summary>
public sealed class Application
{
    public const string SettingsFileName = "settings.json";

    private readonly World _world;
    private string? _persistentDataPath;
    private int _targetFrameRate = -1;
    private KeyValueStore? _settings;

    internal Application(World world)
    {
        _world = world;
    }

    /// <summary>Raised once, when <see cref="Quit"/> is first called.</summary>
    public event Action? QuitRequested;

    /// <summary>The entry assembly's informational version without build metadata, such as "1.0.0".</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The resource folder.</summary>
    public string DataPath => _world.Resources.RootPath;

    /// <summary>
    /// The per-user folder for settings and saves: $XDG_DATA_HOME/CarryOn, else ~/.local/share/CarryOn on Linux (the
    /// local application data folder elsewhere). Set it before the first use of <see cref="Settings"/>.
    /// </summary>
    public string PersistentDataPath
    {
        get => _persistentDataPath ??= DefaultPersistentDataPath();
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (_settings is not null)
            {
                throw new InvalidOperationException("The persistent data folder cannot change once the settings store is open.");
            }

            _persistentDataPath = Path.GetFullPath(value);
        }
    }

    /// <summary>Frames per second the window paces to; -1 leaves it to the backend. Headless runs ignore it.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value != -1 && value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The target frame rate must be a positive number of frames per second, or -1.");
            }

            _targetFrameRate = value;
        }
    }

    /// <summary>Whether the window should fill the screen; the window backend follows it.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Whether frames are paced to the display's refresh; the window backend follows it.</summary>
    public bool VerticalSync { get; set; }

    /// <summary>Whether the window shows its frames per second in a corner.</summary>
    public bool ShowFrameRate { get; set; }

    public int ScreenWidth => _world.Input.ScreenWidth;

    public int ScreenHeight => _world.Input.ScreenHeight;

    public bool IsQuitRequested { get; private set; }

    /// <summary>Paused as the window backend last said, through <see cref="World.SetApplicationPaused"/>.</summary>
    public bool IsPaused => _world.IsApplicationPaused;

    /// <summary>The persistent key-value settings, kept in <see cref="SettingsFileName"/> in the persistent data folder.</summary>
    public KeyValueStore Settings => _settings ??= new KeyValueStore(Path.Combine(PersistentDataPath, SettingsFileName), _world.Log);

    public void Quit()
    {
        if (IsQuitRequested)
        {
            return;
        }

        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    private static string DefaultPersistentDataPath()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(dataHome, "CarryOn");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "CarryOn");
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var metadata = version.IndexOf('+', StringComparison.Ordinal);
        return metadata < 0 ? version : version[..metadata];
    }
}
