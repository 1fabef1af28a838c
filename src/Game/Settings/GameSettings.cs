using CarryOn.Game.Controller;
using CarryOn.Platform.Audio;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Settings;

/// <summary>
/// The player's settings, kept in the application's persistent settings and applied to the world as soon as they
/// change: the sound and music volumes to the audio's groups, fullscreen, the frame-rate cap and the frames-per-second
/// figure to the application, which the window honours. Code that plays sound reads the volumes from here.
/// </summary>
public sealed class GameSettings : IWorldSystem
{
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string FrameRateCapKey = "FrameRateCap";
    public const string ShowFrameRateKey = "ShowFrameRate";

    /// <summary>The cap that leaves pacing to the display: its refresh, with vertical sync.</summary>
    public const int DisplayRefresh = 0;

    public const float DefaultMusicVolume = 0.6f;

    /// <summary>The caps the settings card offers, in the order it steps through them.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [InitializeCommand.TargetFrameRate, 144, 120, 60, 30, DisplayRefresh];

    private World? _world;
    private KeyValueStore? _store;

    /// <summary>Raised after any setting changed and was kept.</summary>
    public event Action? Changed;

    public float SoundVolume
    {
        get => Store.GetFloat(SoundVolumeKey, 1f);
        set => Keep(() => Store.SetFloat(SoundVolumeKey, CheckVolume(value)));
    }

    public float MusicVolume
    {
        get => Store.GetFloat(MusicVolumeKey, DefaultMusicVolume);
        set => Keep(() => Store.SetFloat(MusicVolumeKey, CheckVolume(value)));
    }

    public bool Fullscreen
    {
        get => Store.GetInt(FullscreenKey) != 0;
        set => Keep(() => Store.SetInt(FullscreenKey, value ? 1 : 0));
    }

    /// <summary>Frames per second the window is held to, or <see cref="DisplayRefresh"/>.</summary>
    public int FrameRateCap
    {
        get => Store.GetInt(FrameRateCapKey, InitializeCommand.TargetFrameRate);
        set
        {
            if (value != DisplayRefresh && value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame-rate cap is a positive number of frames per second, or 0 for the display's refresh.");
            }

            Keep(() => Store.SetInt(FrameRateCapKey, value));
        }
    }

    public bool ShowFrameRate
    {
        get => Store.GetInt(ShowFrameRateKey) != 0;
        set => Keep(() => Store.SetInt(ShowFrameRateKey, value ? 1 : 0));
    }

    private KeyValueStore Store => _store ?? throw new InvalidOperationException("The game settings are read from their world's persistent settings; add them to a world first.");

    void IWorldSystem.Attach(World world)
    {
        _world = world;
        _store = world.Application.Settings;
        Apply();
    }

    // The game sets its own frame rate when it starts; the player's cap holds over it.
    void IWorldSystem.AfterUpdate() => ApplyFrameRate();

    private static float CheckVolume(float volume) =>
        volume is >= 0f and <= 1f ? volume : throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume is from 0 (silent) to 1 (full).");

    private void Keep(Action set)
    {
        set();
        Store.Save();
        Apply();
        Changed?.Invoke();
    }

    private void Apply()
    {
        var world = _world!;
        if (world.GetSystem<AudioSystem>() is { } audio)
        {
            audio.Mixer.SetGroupVolume(AudioGroups.Sfx, SoundVolume);
            audio.Mixer.SetGroupVolume(AudioGroups.Music, MusicVolume);
        }

        world.Application.Fullscreen = Fullscreen;
        world.Application.ShowFrameRate = ShowFrameRate;
        ApplyFrameRate();
    }

    private void ApplyFrameRate()
    {
        var application = _world!.Application;
        var cap = FrameRateCap;
        application.VerticalSync = cap == DisplayRefresh;
        var rate = cap == DisplayRefresh ? -1 : cap;
        if (application.TargetFrameRate != rate)
        {
            application.TargetFrameRate = rate;
        }
    }
}
