using CarryOn.Game.Views;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Sound;

/// <summary>The run-ending sounds, on the contacts that end a run: a crash into an obstacle, a falling whistle into a hole.</summary>
public sealed class PlayerSounds : CueBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerView.HoleTag))
        {
            Play(SoundCues.Fall);
        }
        else if (other.CompareTag(PlayerView.ObstacleTag))
        {
            Play(SoundCues.Hit);
        }
    }
}
