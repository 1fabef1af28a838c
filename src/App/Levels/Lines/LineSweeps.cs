using System.Runtime.CompilerServices;

namespace CarryOn.App.Levels.Lines;

/// <summary>
/// The line swept over each checked level, made once for the rules that read it and for the maps drawn after; none
/// for a level without a laid path or without the pool rows its props need.
/// </summary>
public static class LineSweeps
{
    private static readonly ConditionalWeakTable<CheckedLevel, LineSweep> Swept = [];

    public static LineSweep? Of(CheckedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Path is not { } path || level.Game.PoolRows is not { } rows)
        {
            return null;
        }

        return Swept.GetValue(level, _ => LineSweep.Run(LevelPlan.Build(path, level.Level, rows)));
    }
}
