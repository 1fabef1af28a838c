/*
 * Holds the pause state, starting unpaused at normal speed.
 */
namespace CarryOn.Game.Pause;

public class PauseModel : IPauseModel
{
    public bool IsPaused { get; set; }

    /// <summary>
    /// Starts at 1, as a default of 0 would resume to stopped time.
    /// </summary>
    public float PlayTimeScale { get; set; } = 1f;
}
