using CarryOn.Platform.Engine;

namespace CarryOn.Game.Model;

public class ScoreModel : IScoreModel
{
    public int CollectedSuitcaseCount { get; set; }

    // An empty trolley counts with the overflow: both earn the last platform.
    public int CurrentMultiplier => CollectedSuitcaseCount switch
    {
        1 or 2 => 0,
        >= 3 and <= 5 => 1,
        >= 6 and <= 9 => 2,
        >= 10 and <= 12 => 3,
        >= 13 and <= 15 => 4,
        _ => 5,
    };

    public List<Transform>? MultiplierTransforms { get; set; }
}
