using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>Records when the run started and reports "level_start".</summary>
public class PlayerStartRunningCommand : Command
{
    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    public override void Execute()
    {
        LevelModel.LevelStartTime = LevelAnalytics.WholeSeconds(CommandWorld.Current.Time.TimeSinceStart);
        var parameters = LevelAnalytics.LevelParameters(LevelModel, 0);
        var client = Analytics.Client;
        client.ReportEvent(LevelAnalytics.LevelStartEvent, parameters);
        client.SendEvents();
    }
}
