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
            foreach (var miss in sweep.MissedTrolley)
            {
                var passes = float.IsFinite(miss.SuitcaseSide) ? $"passes {miss.SuitcaseSide:0.##} outside the trigger's side" : "never comes level with it";
                yield return new LevelProblem(file, place, 
                    Invariant($"the finish does not point the line at the trolley: with the runner at offset {miss.Side:0.##}, suitcase {miss.Suitcase + 1} of a full line {passes} ") +
                    Invariant($"before the runner stops; the path's last stretch heads {miss.Heading:0.#}° off +z; run it straight along +z with the trolley straight ahead"));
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
