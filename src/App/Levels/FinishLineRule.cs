using System.Globalization;

namespace CarryOn.App.Levels;

/// <summary>
/// Every suitcase a runner carries to the finish must reach the trolley: the last stretch of the path must point
/// a full line, from anywhere on the lane, through the trolley's trigger before the runner stops at the end; and a
/// level must not lay out more suitcases than the trolley has places, or a player who gathers them all leaves some
/// behind.
/// </summary>
public static class FinishLineRule
{
    public static IEnumerable<LevelProblem> Check(string file, LineSweep sweep)
    {
        ArgumentNullException.ThrowIfNull(sweep);
        var plan = sweep.Plan;
        if (plan.Trolley is { Prop: var trolley })
        {
            var place = $"$.fields.SceneObjectVos[{trolley.Index}]._objectPosition";
            if (sweep.MissedTrolley is [var first, ..] misses)
            {
                var passes = float.IsFinite(first.SuitcaseSide) ? $"passes {first.SuitcaseSide:0.##} outside the trigger's side" : "never comes level with it";
                yield return new LevelProblem(file, place,
                    Invariant($"the finish does not point the line at the trolley: from {misses.Count} of the lane's offsets ({misses[0].Side:0.##} to {misses[^1].Side:0.##}) some of a line of {first.Line} miss it; ") +
                    Invariant($"with the runner at offset {first.Side:0.##}, suitcase {first.Suitcase + 1} {passes} before the runner stops; ") +
                    Invariant($"the path's last stretch heads {first.Heading:0.#}° off +z; run it straight along +z with the trolley straight ahead"));
            }
        }

        var suitcases = plan.SuitcaseCount;
        if (suitcases > LineFacts.FullLine)
        {
            yield return new LevelProblem(file, "$.fields.SceneObjectVos", 
                Invariant($"the level lays out {suitcases} suitcases and the trolley has {LineFacts.FullLine} places: a player who gathers them all leaves {suitcases - LineFacts.FullLine} behind"));
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
