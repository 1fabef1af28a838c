using System.Globalization;
using CarryOn.App.Levels.Lines;

namespace CarryOn.App.Levels.Rules;

/// <summary>
/// A hazard the runner keeps its own body clear of must not take suitcases from its line: wherever a hazard lies
/// beside the lane, the path must head close enough to world +z that the line, running along +z from the runner,
/// passes beside it too; and hazards the line spans at once must leave it a way past them all, since it runs
/// straight ahead at the runner's offset. Likewise the line must stay on the road on every bend. The line is as long as the level
/// allows at each place (<see cref="LevelPlan.LongestLine"/>).
/// </summary>
public sealed class LineHazardRule : ILevelRule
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
        foreach (var miss in sweep.HazardMisses)
        {
            var hazard = plan.Hazards[miss.Hazard];
            faults.Add(
                LevelPlaces.PositionOf(hazard.Prop),
                Invariant($"{hazard.Key} at {hazard.Along:0.#} along the path ({hazard.SideMin:0.##} to {hazard.SideMax:0.##} across) takes suitcases from a line of {miss.Line} while the runner keeps clear of it: ") +
                Invariant($"with the runner at {miss.Along:0.##}, offset {miss.Side:0.##}, suitcase {miss.Suitcase + 1} passes at offset {miss.SuitcaseSide:0.##}, ") +
                Invariant($"because the path heads {miss.Heading:0.#}° off +z there; keep the path along +z beside hazards and bend it where nothing is beside the lane"));
        }

        foreach (var (first, second, along, line) in sweep.Pinches)
        {
            var (near, far) = (plan.Hazards[first], plan.Hazards[second]);
            faults.Add(
                LevelPlaces.PositionOf(far.Prop),
                Invariant($"{near.Key} at {near.Along:0.#} and {far.Key} at {far.Along:0.#} along the path lie within one line of {line} (from a runner at {along:0.##}) and they leave the line no way past both {LineSweep.WayWidth:0.#} wide; ") +
                Invariant($"space them further apart than the line reaches or leave a wider way"));
        }

        foreach (var stretch in sweep.OffRoad)
        {
            faults.Add(
                $"{LevelPlaces.Points}[{NearestPoint(plan, stretch.Along)}]",
                Invariant($"from {stretch.Along:0.##} to {stretch.Until:0.##} along the path a line of {stretch.Line} leaves the road: with the runner at {stretch.Along:0.##}, offset {stretch.Side:0.##}, ") +
                Invariant($"suitcase {stretch.Suitcase + 1} is at offset {stretch.SuitcaseSide:0.##}, past the road's edge at ±{LineFacts.RoadHalfWidth}, because the path heads {stretch.Heading:0.#}° off +z; make the bend gentler"));
        }
    }

    /// <summary>The index of the path point nearest to <paramref name="along"/>, to name the bend.</summary>
    public static int NearestPoint(LevelPlan plan, float along)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < plan.ControlPoints.Count; i++)
        {
            var (at, _) = plan.Path.Locate(LevelPlan.Flat(plan.ControlPoints[i]));
            if (MathF.Abs(at - along) < bestDistance)
            {
                bestDistance = MathF.Abs(at - along);
                best = i;
            }
        }

        return best;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
