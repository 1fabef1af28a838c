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
}
