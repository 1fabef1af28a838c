namespace CarryOn.Game.Model;

/// <summary>How the last run went, for the end screens: written when the run ends, read when they open.</summary>
public interface IRunReportModel
{
    /// <summary>The level played.</summary>
    int Level { get; set; }

    /// <summary>Suitcases put on the trolley in this run.</summary>
    int Delivered { get; set; }

    /// <summary>The platform's multiplier, 1 to 6 (the platform index plus one).</summary>
    int Multiplier { get; set; }

    /// <summary>Delivered times the multiplier.</summary>
    int Score { get; set; }

    /// <summary>The level's best score, this run's included.</summary>
    int BestScore { get; set; }

    bool IsNewBest { get; set; }

    /// <summary>The share of the path run when the run ended, 0 to 1.</summary>
    float Progress { get; set; }

    /// <summary>What ended a lost run.</summary>
    RunEndCause Cause { get; set; }
}
