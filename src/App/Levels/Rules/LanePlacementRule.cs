using System.Globalization;
using System.Numerics;
using CarryOn.Game.Model;

namespace CarryOn.App.Levels.Rules;

/// <summary>
/// Props of the lane stand on the path, within the lane, between its ends; scenery and effects stand anywhere
/// they can be seen from the lane.
/// </summary>
public sealed class LanePlacementRule : ILevelRule
{
    /// <summary>How far beyond either end of the path a lane prop may stand (the deck before the start, the trolley after the end).</summary>
    public const float EndAllowance = 6f;

    /// <summary>How far above or below the path a lane prop may stand.</summary>
    public const float HeightAllowance = 2f;

    /// <summary>How far from the path scenery may stand and still be seen from the lane.</summary>
    public const float SceneryReach = 30f;

    private const float Tolerance = 0.01f;

    /// <summary>Fractions this close to an end of the path count as the end: a projection from far beyond stops a hair short.</summary>
    private const double EndFraction = 1e-4;

    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        if (level.Path is not { } path)
        {
            return;
        }

        var props = level.Level.SceneObjectVos;
        for (var i = 0; i < props.Count; i++)
        {
            var key = props[i]._objectPoolKey;
            if (key == PoolKey.None)
            {
                continue;
            }

            var position = props[i]._objectPosition;
            var place = LevelPlaces.PositionOf(i);
            var fraction = path.Project(position);
            var sample = path.Evaluate(fraction);
            var offset = position - sample.Position;
            if (!PropKinds.Of(key).IsOnLane)
            {
                var across = new Vector2(offset.X, offset.Z).Length();
                if (across > SceneryReach)
                {
                    faults.Add(place, $"{key} stands {across:0.#} units from the path, beyond the {SceneryReach:0} from which scenery is seen");
                }

                continue;
            }

            var right = Vector3.Normalize(Vector3.Cross(sample.Up, sample.Forward));
            var side = Vector3.Dot(offset, right);
            var height = Vector3.Dot(offset, sample.Up);
            var along = Vector3.Dot(offset, sample.Forward);
            var atEnd = fraction >= 1d - EndFraction && along > EndAllowance;
            if ((fraction <= EndFraction && along < -EndAllowance) || atEnd)
            {
                faults.Add(place, $"{key} stands {MathF.Abs(along):0.#} units {(atEnd ? "beyond the end" : "before the start")} of the path, off the path");
            }
            else if (MathF.Abs(height) > HeightAllowance)
            {
                faults.Add(place, $"{key} stands {MathF.Abs(height):0.#} units {(height < 0 ? "below" : "above")} the path, off the path");
            }
            else if (MathF.Abs(side) > Lane.HalfWidth + Tolerance)
            {
                faults.Add(place, $"{key} stands {side.ToString("0.##", CultureInfo.InvariantCulture)} to the side of the path, outside the lane of ±{Lane.HalfWidth}");
            }
        }
    }
}
