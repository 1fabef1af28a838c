using CarryOn.Game.Model;
using CarryOn.Game.Views;

namespace CarryOn.App.Levels.Lines;

/// <summary>
/// What the level rules add to the lane and the suitcase line of the game: how long a full line is, how wide the
/// road is under the lane, and how much room the runner and a suitcase take.
/// </summary>
public static class LineFacts
{
    /// <summary>A full line: as many suitcases as the trolley has places.</summary>
    public const int FullLine = 18;

    /// <summary>Half the width of the road's decks: a suitcase whose middle goes past it falls off.</summary>
    public const float RoadHalfWidth = 3.5f;

    public const float RunnerRadius = 0.35f;
    public const float SuitcaseHalfWidth = 0.35f;
    public const float SuitcaseHalfDepth = 0.15f;

    /// <summary>The runner's speeds (running, and on a skate), and how long a picked-up suitcase keeps its height before it turns solid.</summary>
    public const float RunSpeed = 5f;

    public const float TopSpeed = 8f;

    public const float PickupFloat = CollectableMediator.SolidAfterSeconds;

    /// <summary>How high a lying suitcase floats above the road (its bottom just clears it).</summary>
    public const float SuitcaseLift = PropKinds.SuitcaseLift;

    /// <summary>How far ahead of the runner suitcase <paramref name="index"/> (from 0) of the line runs.</summary>
    public static float Ahead(int index) => SuitcaseLine.Reach(index + 1);
}
