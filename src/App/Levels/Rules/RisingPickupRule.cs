using System.Globalization;
using CarryOn.App.Levels.Lines;

namespace CarryOn.App.Levels.Rules;

/// <summary>
/// A suitcase just picked up keeps its height for half a second while it flies to the end of the line; where the
/// road has climbed by then to about the height of its middle, it turns solid inside the road and drops under it,
/// lost to the runner for no reason the player can see. Climbs must start far enough past a suitcase.
/// </summary>
public sealed class RisingPickupRule : ILevelRule
{
    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        if (LineSweeps.Of(level) is not { } sweep)
        {
            return;
        }

        foreach (var (suitcase, along, rise, riseAt) in sweep.RisingPickups)
        {
            faults.Add(
                LevelPlaces.PositionOf(suitcase.Index),
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{suitcase.Key} at {along:0.#} along the path: picked up, it keeps its height while the road climbs {rise:0.##} by {riseAt:0.#}, with its middle floating only {LineFacts.SuitcaseLift:0.##} above the road, so it turns solid inside the road and drops under it; move it off the foot of the climb or start the climb later"));
        }
    }
}
