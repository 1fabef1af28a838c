using System.Numerics;
using CarryOn.Game.Model;

namespace CarryOn.App.Levels.Lines;

/// <summary>
/// Runs the longest suitcase line a level allows over it: the runner at every <see cref="PathTable.Step"/> of the
/// path and at every <see cref="LaneStep"/> across the lane, its line along world +z, as long as the suitcases laid
/// out so far can make it, up to a full line (<see cref="LevelPlan.LongestLine"/>). It finds where the line goes
/// where the runner does not: into a hazard the runner's own body keeps clear of (by more than
/// <see cref="Tolerance"/>), or off the road; hazards spanned at once that leave no way past them all; suitcases
/// that sink into a climbing road when picked up; and which suitcases of the line never pass through the trolley's
/// trigger before the runner stops at the end of the path.
/// </summary>
public sealed class LineSweep
{
    public const float LaneStep = 0.25f;

    /// <summary>How far a suitcase may reach into a hazard, or past the road's edge, before it counts as lost there.</summary>
    public const float Tolerance = 0.1f;

    /// <summary>Runner steps over the last stretch when looking for the moment a suitcase passes through the trolley.</summary>
    public const float FinishStep = 0.05f;

    /// <summary>
    /// How far the road may rise under a picked-up suitcase by the time it turns solid: a little less than the height
    /// of its middle above the road, so that the road, which pushes it out, pushes it up.
    /// </summary>
    public const float RiseTolerance = LineFacts.SuitcaseLift - 0.07f;

    /// <summary>
    /// How much further than the line's front a hazard still counts as spanned with the ones beside the runner: the
    /// way the runner runs while it crosses to another side and its line follows.
    /// </summary>
    public const float SwitchRoom = 2f;

    /// <summary>Offsets across the lane tried for a way past hazards the line spans at once.</summary>
    public const float PinchStep = 0.05f;

    /// <summary>
    /// How wide a way past hazards the line spans at once must be, in the runner's offset: room to aim for, not a
    /// hair's breadth between two hazards or beside the lane's edge.
    /// </summary>
    public const float WayWidth = 0.8f;

    private const float LocateWindow = 6f;

    private readonly List<int> _spanned = [];

    private LineSweep(LevelPlan plan)
    {
        Plan = plan;
    }

    public LevelPlan Plan { get; }

    /// <summary>For each hazard of the plan that the line meets while the runner keeps clear, the first such meeting.</summary>
    public List<LineMiss> HazardMisses { get; } = [];

    /// <summary>
    /// Pairs of hazards (by index in the plan) that the runner and its line span at once from some runner position
    /// (the front reaching <see cref="SwitchRoom"/> further), with no way <see cref="WayWidth"/> wide across the lane
    /// past both: the first runner position and the line's length there.
    /// </summary>
    public List<(int First, int Second, float Along, int Line)> Pinches { get; } = [];

    /// <summary>Stretches of the runner's way along which some suitcase of the line leaves the road.</summary>
    public List<LineMiss> OffRoad { get; } = [];

    /// <summary>
    /// Suitcases that, picked up, are pulled further up the road than they float above it before they turn solid
    /// (they then sink into the road and are lost under it): with the highest point they reach over the road.
    /// </summary>
    public List<(PlacedProp Suitcase, float Along, float Rise, float RiseAt)> RisingPickups { get; } = [];

    /// <summary>Runner offsets from which some suitcase of the line (all the level's suitcases, up to a full line) never passes through the trolley.</summary>
    public List<LineMiss> MissedTrolley { get; } = [];

    public static IEnumerable<float> LaneOffsets()
    {
        var count = (int)MathF.Round(2f * Lane.HalfWidth / LaneStep);
        for (var i = 0; i <= count; i++)
        {
            yield return -Lane.HalfWidth + (i * LaneStep);
        }
    }

    /// <summary>Where suitcase <paramref name="index"/> of the line stands, in path coordinates, for a runner at (<paramref name="along"/>, <paramref name="side"/>).</summary>
    public static (float Along, float Side, Vector2 World) LinePoint(PathTable path, float along, float side, int index)
    {
        var runner = path.World(along, side);
        var point = new Vector2(runner.X, runner.Z + LineFacts.Ahead(index));
        var (at, offset) = path.Locate(point, along + LineFacts.Ahead(index), LocateWindow);
        return (at, offset, point);
    }

    public static LineSweep Run(LevelPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var sweep = new LineSweep(plan);
        sweep.SweepLane();
        sweep.SweepFinish();
        sweep.SweepPickups();
        return sweep;
    }

    private void SweepLane()
    {
        var path = Plan.Path;
        var hazards = Plan.Hazards;
        var hit = new LineMiss?[hazards.Count];
        LineMiss? stretch = null;
        var offsets = LaneOffsets().ToArray();
        for (var along = 0f; along <= path.Length; along += PathTable.Step)
        {
            LineMiss? offRoad = null;
            var line = Plan.LongestLine(along);
            foreach (var side in offsets)
            {
                if (RunnerIsIn(along, side))
                {
                    continue;
                }

                for (var k = 0; k < line; k++)
                {
                    var (at, offset, _) = LinePoint(path, along, side, k);
                    if (offRoad is null && MathF.Abs(offset) > LineFacts.RoadHalfWidth + Tolerance && at <= path.Length)
                    {
                        offRoad = new LineMiss(-1, line, along, side, k, offset, path.Heading(along));
                    }

                    for (var h = 0; h < hazards.Count; h++)
                    {
                        var hazard = hazards[h];
                        if (hit[h] is null && hazard.Contains(at, offset, LineFacts.SuitcaseHalfDepth, LineFacts.SuitcaseHalfWidth - Tolerance)
                            && !hazard.Blocks(side, LineFacts.RunnerRadius))
                        {
                            hit[h] = new LineMiss(h, line, along, side, k, offset, path.Heading(along));
                        }
                    }
                }
            }

            FindPinch(along, line);
            if (offRoad is { } miss)
            {
                stretch = stretch is { } open ? open with { Until = along } : miss with { Until = along };
            }
            else if (stretch is { } closed)
            {
                OffRoad.Add(closed);
                stretch = null;
            }
        }

        if (stretch is { } last)
        {
            OffRoad.Add(last);
        }

        HazardMisses.AddRange(hit.OfType<LineMiss>());
    }

    // A picked-up suitcase keeps its height while it flies to the end of the line and the runner runs on, until it turns solid.
    private void SweepPickups()
    {
        var path = Plan.Path;
        foreach (var (suitcase, along) in Plan.Suitcases)
        {
            var height = path.Height(along);
            // Where it turns solid: at the front of a line of one at the slowest run, at the end of the longest line on a skate.
            var from = along + SuitcaseLine.Reach(1) + (LineFacts.RunSpeed * LineFacts.PickupFloat);
            var to = along + SuitcaseLine.Reach(Plan.LongestLine(along)) + (LineFacts.TopSpeed * LineFacts.PickupFloat);
            var rise = 0f;
            var riseAt = along;
            for (var at = from; at <= to; at += PathTable.Step)
            {
                if (path.Height(at) - height > rise)
                {
                    rise = path.Height(at) - height;
                    riseAt = at;
                }
            }

            if (rise > RiseTolerance)
            {
                RisingPickups.Add((suitcase, along, rise, riseAt));
            }
        }
    }

    // The line runs straight ahead at the runner's offset: every hazard it and the runner span at once must leave them a
    // common way past.
    private void FindPinch(float along, int line)
    {
        if (line == 0)
        {
            return;
        }

        var from = along - LineFacts.RunnerRadius;
        var to = along + LineFacts.Ahead(line - 1) + LineFacts.SuitcaseHalfDepth + SwitchRoom;
        var hazards = Plan.Hazards;
        _spanned.Clear();
        for (var h = 0; h < hazards.Count; h++)
        {
            if (hazards[h].AlongMax > from && hazards[h].AlongMin < to)
            {
                _spanned.Add(h);
            }
        }

        if (_spanned.Count < 2 || HasWayPast(_spanned))
        {
            return;
        }

        var (first, second) = NarrowestPair();
        if (!Pinches.Exists(pinch => pinch.First == first && pinch.Second == second))
        {
            Pinches.Add((first, second, along, line));
        }
    }

    // Two of the hazards that alone leave no way, to name; the nearest and the furthest when it takes more than two.
    private (int First, int Second) NarrowestPair()
    {
        for (var i = 0; i < _spanned.Count; i++)
        {
            for (var j = i + 1; j < _spanned.Count; j++)
            {
                if (!HasWayPast([_spanned[i], _spanned[j]]))
                {
                    return (_spanned[i], _spanned[j]);
                }
            }
        }

        return (_spanned[0], _spanned[^1]);
    }

    private bool HasWayPast(List<int> hazards)
    {
        var run = 0;
        for (var side = -Lane.HalfWidth; side <= Lane.HalfWidth + 1e-3f; side += PinchStep)
        {
            run = hazards.TrueForAll(h => !Plan.Hazards[h].Blocks(side, LineFacts.SuitcaseHalfWidth - Tolerance)) ? run + 1 : 0;
            if ((run - 1) * PinchStep >= WayWidth - 1e-3f)
            {
                return true;
            }
        }

        return false;
    }

    private bool RunnerIsIn(float along, float side)
    {
        foreach (var hazard in Plan.Hazards)
        {
            if (hazard.Contains(along, side, LineFacts.RunnerRadius, LineFacts.RunnerRadius))
            {
                return true;
            }
        }

        return false;
    }

    private void SweepFinish()
    {
        if (Plan.Trolley is not { Corners: var corners })
        {
            return;
        }

        var center = (corners[0] + corners[2]) / 2f;
        var axisX = (corners[1] - corners[0]) / 2f;
        var axisZ = (corners[3] - corners[0]) / 2f;
        var halfX = axisX.Length();
        var halfZ = axisZ.Length();
        axisX /= halfX;
        axisZ /= halfZ;
        var path = Plan.Path;
        var from = MathF.Max(0f, path.Length - LineFacts.Ahead(LineFacts.FullLine) - 10f);
        var line = Math.Min(Plan.SuitcaseCount, LineFacts.FullLine);
        foreach (var side in LaneOffsets())
        {
            for (var k = 0; k < line; k++)
            {
                var reached = false;
                var closest = float.PositiveInfinity;
                for (var along = from; along <= path.Length + 1e-3f && !reached; along += FinishStep)
                {
                    var runner = path.World(MathF.Min(along, path.Length), side);
                    var offset = new Vector2(runner.X, runner.Z + LineFacts.Ahead(k)) - center;
                    var across = MathF.Abs(Vector2.Dot(offset, axisX));
                    var depth = MathF.Abs(Vector2.Dot(offset, axisZ));
                    reached = across < halfX + LineFacts.SuitcaseHalfWidth - Tolerance && depth <= halfZ;
                    if (depth <= halfZ)
                    {
                        closest = MathF.Min(closest, across - halfX);
                    }
                }

                if (!reached)
                {
                    MissedTrolley.Add(new LineMiss(-1, line, path.Length, side, k, closest, path.Heading(path.Length)));
                    break;
                }
            }
        }
    }
}
