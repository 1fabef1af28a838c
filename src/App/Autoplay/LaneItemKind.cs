namespace CarryOn.App.Autoplay;

/// <summary>What the autoplay makes of a thing on the lane.</summary>
public enum LaneItemKind
{
    /// <summary>An obstacle, a saw or a hole: the runner and its suitcases must pass beside it.</summary>
    Hazard,

    /// <summary>Takes the suitcases that pass through it: avoided while carrying any.</summary>
    SellGate,

    /// <summary>Raises the suitcases that pass through it: sought while carrying any.</summary>
    UpgradeGate,

    /// <summary>A suitcase lying on the lane, to be picked up.</summary>
    Suitcase,
}
