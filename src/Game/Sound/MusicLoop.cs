using CarryOn.Platform.Audio;

namespace CarryOn.Game.Sound;

/// <summary>The music, looping in the music group for as long as its object is active.</summary>
public sealed class MusicLoop : CueBehaviour
{
    public float Volume = 0.6f;

    private int _voice;

    protected override void OnEnable()
    {
        var audio = World.GetSystem<AudioSystem>();
        if (audio is not null && _voice == 0)
        {
            _voice = audio.Play(SoundCues.Music, AudioGroups.Music, Volume, loop: true);
        }
    }

    protected override void OnDisable()
    {
        World.GetSystem<AudioSystem>()?.Mixer.Stop(_voice);
        _voice = 0;
    }
}
