using CarryOn.Game.Sound;
using CarryOn.Platform.Audio;
using CarryOn.Platform.Engine;

namespace CarryOn.App;

/// <summary>The game's sound in a world: its mixer and sounds, and where the mix goes (the sound device, a WAV file of the run).</summary>
public static class GameAudio
{
    public static AudioSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<AudioSystem>() is { } installed)
        {
            return installed;
        }

        var audio = world.AddSystem(new AudioSystem());
        GameSoundBank.Install(audio);
        return audio;
    }

    /// <summary>Sends the mix to <paramref name="device"/>; without one, says once why the game is silent and goes on.</summary>
    public static void AddDevice(World world, IAudioOutput? device, string? reason)
    {
        var audio = Install(world);
        if (device is null)
        {
            world.Log.Warning($"No audio device: the game plays without sound ({reason ?? "none was found"}).");
            return;
        }

        audio.AddOutput(device);
    }

    /// <summary>Writes the mix of the whole run to a WAV file, closed with the world.</summary>
    public static void Record(World world, string path) =>
        Install(world).AddOutput(new WavFileOutput(path, AudioSystem.DefaultSampleRate));

    /// <summary>
    /// <see cref="Record"/> for a path from the command line: when there is none it does nothing; when the file cannot
    /// be made it says why on <paramref name="error"/> and returns false.
    /// </summary>
    public static bool TryRecord(World world, string? path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (path is null)
        {
            return true;
        }

        try
        {
            Record(world, path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"Cannot write the sound to '{path}': {exception.Message}");
            return false;
        }
    }
}
