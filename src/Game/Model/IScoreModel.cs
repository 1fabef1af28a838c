using CarryOn.Platform.Engine;

namespace CarryOn.Game.Model;

public interface IScoreModel
{
    /// <summary>Suitcases placed on a trolley since the program started; never reset.</summary>
    int CollectedSuitcaseCount { get; set; }

    /// <summary>The index of the finish multiplier point the trolley drives to.</summary>
    int CurrentMultiplier { get; }

    List<Transform>? MultiplierTransforms { get; set; }
}
