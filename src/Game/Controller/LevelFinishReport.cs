/*
 * Builds and sends the report shared by GameWinCommand and GameLoseCommand, adding the outcome to
 * the entries from LevelAnalytics.
 */
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>The "level_finish" report of the level just played.</summary>
public static class LevelFinishReport
{
    public const int LevelsPerProgressStep = 15;

    public static void Send(IAnalyticsClient client, Time time, ILevelModel levelModel, string result)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(time);
        var parameters = LevelAnalytics.LevelParameters(levelModel, false);
        parameters["result"] = result;
        // Game time is cut to whole seconds before the level's start time is subtracted.
        parameters["time"] = LevelAnalytics.WholeSeconds(time.TimeSinceStart) - levelModel.LevelStartTime;
        // Integer division comes first, so the value moves in steps of 100: level 14 gives 0 and
        // level 15 gives 100.
        parameters["progress"] = levelModel.CurrentLevel / LevelsPerProgressStep * 100;
        parameters["continue"] = 0;
        client.ReportEvent(LevelAnalytics.LevelFinishEvent, parameters);
        client.SendEvents();
    }
}
