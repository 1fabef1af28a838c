namespace CarryOn.Game.Model;

/// <summary>What the runner ran into when a run was lost.</summary>
public enum RunEndCause
{
    Obstacle,
    Hole,
    Saw,
}
