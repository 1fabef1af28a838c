using CarryOn.Platform.Audio;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Sound;

/// <summary>What every sound cue shares: playing a named sound in the world's audio, when the world has any.</summary>
public abstract class CueBehaviour : Behaviour
{
    private AudioSystem? _audio;

    protected void Play(string cue, float volume = 1f)
    {
        _audio ??= World.GetSystem<AudioSystem>();
        _audio?.Play(cue, AudioGroups.Sfx, volume);
    }
}
