/*
 * Stamps the run's start on the shared level model, builds the event's parameters from that model,
 * then reports the event and calls SendEvents straight after.
 */
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>Records when the run started and reports "level_start".</summary>
public class PlayerStartRunningCommand : Command
{
    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    [Inject]
    public IAnalyticsClient AnalyticsClient { get; set; } = null!;

    [Inject]
    public Time Time { get; set; } = null!;

    public override void Execute()
    {
        // Stored before LevelParameters receives the same model, which until this line still holds
        // the previous start time.
        LevelModel.LevelStartTime = LevelAnalytics.WholeSeconds(Time.TimeSinceStart);
        var parameters = LevelAnalytics.LevelParameters(LevelModel, 0);
        AnalyticsClient.ReportEvent(LevelAnalytics.LevelStartEvent, parameters);
        AnalyticsClient.SendEvents();
    }
}
