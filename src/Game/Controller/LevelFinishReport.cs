using CarryOn.Game.Model;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>The "level_finish" report of the level just played.</summary>
public static class LevelFinishReport
{
    public const int LevelsPerProgressStep = 15;

    public static void Send(ILevelModel levelModel, string result)
    {
        var parameters = LevelAnalytics.LevelParameters(levelModel, false);
        parameters["result"] = result;
        parameters["time"] = LevelAnalytics.WholeSeconds(CommandWorld.Current.Time.TimeSinceStart) - levelModel.LevelStartTime;
        parameters["progress"] = levelModel.CurrentLevel / LevelsPerProgressStep * 100;
        parameters["continue"] = 0;
        var client = Analytics.Client;
        client.ReportEvent(LevelAnalytics.LevelFinishEvent, parameters);
        client.SendEvents();
    }
}
