namespace CarryOn.Game.Pause;

/// <summary>Whether the game is paused, and the time scale to go back to when it resumes.</summary>
public interface IPauseModel
{
    bool IsPaused { get; set; }

    float PlayTimeScale { get; set; }
}
