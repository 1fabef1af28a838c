namespace CarryOn.Game.Model;

/// <summary>What a pooled prop is to the run: what the runner does about it and where a level may place it.</summary>
public enum PropKind
{
    /// <summary>A stretch of the lane's floor.</summary>
    Deck,

    /// <summary>A stretch of floor with a hole in it: floor and hazard at once.</summary>
    Hole,

    /// <summary>Loses the run when the runner touches it, and the suitcases that touch it.</summary>
    Hazard,

    /// <summary>Changes the suitcases that pass through it.</summary>
    Gate,

    /// <summary>Picked up when the runner reaches it.</summary>
    Collectable,

    /// <summary>Stands beside the lane to be seen, never in the way.</summary>
    Scenery,

    /// <summary>A short-lived show the game takes from the pool itself.</summary>
    Effect,

    /// <summary>The end of the run: the finish and the trolley.</summary>
    Finish,
}
