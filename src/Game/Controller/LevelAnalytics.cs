using System.Globalization;
using CarryOn.Game.Model;

namespace CarryOn.Game.Controller;

/// <summary>The level entries the "level_start" and "level_finish" reports share, in their order.</summary>
public static class LevelAnalytics
{
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";

    /// <param name="levelRandom">0 in "level_start", false in "level_finish": the two reports give it different types.</param>
    public static Dictionary<string, object> LevelParameters(ILevelModel levelModel, object levelRandom)
    {
        ArgumentNullException.ThrowIfNull(levelModel);
        var level = levelModel.CurrentLevel;
        return new Dictionary<string, object>
        {
            ["level_number"] = level,
            ["level_name"] = level.ToString(CultureInfo.InvariantCulture) + "_level",
            ["level_count"] = level,
            ["level_diff"] = Difficulty(level),
            ["level_loop"] = levelModel.NumberOfLoopedLevels,
            ["level_random"] = levelRandom,
            ["level_type"] = "normal",
            ["game_mode"] = "classic",
        };
    }

    public static string Difficulty(int level) => level switch
    {
        < 5 => "easy",
        < 10 => "medium",
        _ => "hard",
    };

    /// <summary>Whole seconds of game time, truncated towards zero, as the level reports count them.</summary>
    public static int WholeSeconds(float gameTime) => (int)gameTime;
}
