using System.Globalization;
using CarryOn.App.Levels.Lines;

namespace CarryOn.App.Levels.Rules;

/// <summary>
/// Every suitcase a runner carries to the finish must reach the trolley: the last stretch of the path must point
/// the line (every suitcase the level lays out, up to a full line), from anywhere on the lane, through the trolley's trigger before the runner stops at the end; and a
/// level must not lay out more suitcases than the trolley has places, or a player who gathers them all leaves some
/// behind.
/// </summary>
public sealed class FinishLineRule : ILevelRule
{
    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        if (LineSweeps.Of(level) is not { } sweep)
        {
            return;
        }

        var plan = sweep.Plan;
        if (plan.Trolley is { Prop: var trolley })
        {
            var place = LevelPlaces.PositionOf(trolley.Index);
            if (sweep.MissedTrolley is [var first, ..] misses)
            {
                var passes = float.IsFinite(first.SuitcaseSide) ? Invariant($"passes {first.SuitcaseSide:0.##} outside the trigger's side") : "never comes level with it";
                faults.Add(
                    place,
                    Invariant($"the finish does not point the line at the trolley: from {misses.Count} of the lane's offsets ({misses[0].Side:0.##} to {misses[^1].Side:0.##}) some of a line of {first.Line} miss it; ") +
                    Invariant($"with the runner at offset {first.Side:0.##}, suitcase {first.Suitcase + 1} {passes} before the runner stops; ") +
                    Invariant($"the path's last stretch heads {first.Heading:0.#}° off +z; run it straight along +z with the trolley straight ahead"));
            }
        }

        var suitcases = plan.SuitcaseCount;
        if (suitcases > LineFacts.FullLine)
        {
            faults.Add(
                LevelPlaces.Props,
                Invariant($"the level lays out {suitcases} suitcases and the trolley has {LineFacts.FullLine} places: a player who gathers them all leaves {suitcases - LineFacts.FullLine} behind"));
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
