/*
 * Carries a run's figures as plain settable values, none checked or derived from another.
 */
namespace CarryOn.Game.Model;

public class RunReportModel : IRunReportModel
{
    public int Level { get; set; }

    public int Delivered { get; set; }

    public int Multiplier { get; set; }

    public int Score { get; set; }

    public int BestScore { get; set; }

    public bool IsNewBest { get; set; }

    public float Progress { get; set; }

    /// <summary>
    /// Reads Obstacle, the enum's zero value, until it is set.
    /// </summary>
    public RunEndCause Cause { get; set; }
}
