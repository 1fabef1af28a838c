/*
 * Paints one finished LineSweep onto a MapCanvas in layers, later paint covering or tinting what
 * is there: road and lane, swept region, props, hazard footprints, trolley, then faults. Draw
 * sizes the canvas first and calls the helpers in that order, so moving a call changes what stays
 * visible. Positions begin as path coordinates or prop placements, become world points, and reach
 * the canvas as a Vector2 with world x in X and world z in Y.
 */
using System.Numerics;
using CarryOn.App.Levels.Lines;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.App.Levels.Maps;

/// <summary>
/// Draws a level seen from above, for a designer to look at: the sea, the road and the lane on it, the path's
/// middle, the region the longest line sweeps (yellow), every prop by kind and colour, and the faults the line
/// rules find ringed in red: for a hazard, the runner (white) whose line (red) runs into it.
/// </summary>
public static class LevelMap
{
    public static readonly Color Sea = Color.FromRgba(18, 40, 70);
    public static readonly Color Road = Color.FromRgba(110, 110, 118);
    public static readonly Color LaneColor = Color.FromRgba(150, 150, 158);
    public static readonly Color PathMiddle = Color.FromRgba(235, 235, 235);
    public static readonly Color Swept = Color.FromRgba(255, 205, 40, 110);
    public static readonly Color HoleColor = Color.FromRgba(12, 12, 12);
    public static readonly Color ObstacleColor = Color.FromRgba(225, 60, 40);
    public static readonly Color SawColor = Color.FromRgba(205, 50, 205);
    public static readonly Color SellGateColor = Color.FromRgba(40, 185, 80);
    public static readonly Color UpgradeGateColor = Color.FromRgba(40, 200, 235);
    public static readonly Color SuitcaseColor = Color.FromRgba(230, 130, 30);
    public static readonly Color SkateColor = Color.FromRgba(250, 250, 250);
    public static readonly Color SceneryColor = Color.FromRgba(70, 85, 100);
    public static readonly Color FinishColor = Color.FromRgba(240, 240, 240);
    public static readonly Color TrolleyColor = Color.FromRgba(150, 90, 230);
    public static readonly Color Fault = Color.FromRgba(255, 30, 30);

    // Half a pixel, so the road shows no gaps between samples.
    private const float Fine = 0.5f / MapCanvas.Scale;

    public static MapCanvas Draw(LineSweep sweep)
    {
        ArgumentNullException.ThrowIfNull(sweep);
        var plan = sweep.Plan;
        var path = plan.Path;
        var canvas = Frame(plan);
        // Runs from First to Last, so the straight overrun before the start and past the end is
        // drawn too, where props can stand.
        for (var along = path.First; along <= path.Last; along += Fine)
        {
            for (var side = -LineFacts.RoadHalfWidth; side <= LineFacts.RoadHalfWidth; side += Fine)
            {
                var inside = along >= 0f && along <= path.Length;
                // The lane colour needs both tests, so the overrun shows as plain road even in its
                // middle.
                canvas.Dot(Flat(path.World(along, side)), inside && MathF.Abs(side) <= Lane.HalfWidth ? LaneColor : Road);
            }

            canvas.Dot(Flat(path.World(along, 0f)), PathMiddle);
        }

        DrawSweep(canvas, plan);
        foreach (var prop in plan.Props)
        {
            DrawProp(canvas, prop);
        }

        // Drawn after the props, so a footprint hides whatever prop mark lies beneath it.
        foreach (var hazard in plan.Hazards)
        {
            canvas.Quad(Corners(path, hazard), ColorOf(hazard.Key));
        }

        if (plan.Trolley is { Corners: var trolley })
        {
            canvas.Quad(trolley, TrolleyColor with { A = 0.8f });
        }

        DrawFaults(canvas, sweep);
        return canvas;
    }

    /// <summary>
    /// Sizes the canvas to hold both road edges and every prop. One sample a unit is enough, as the
    /// canvas adds its own margin and drops paint that falls outside. The road points also keep Min
    /// and Max from failing on a level without props.
    /// </summary>
    private static MapCanvas Frame(LevelPlan plan)
    {
        var path = plan.Path;
        var points = new List<Vector2>();
        for (var along = path.First; along <= path.Last; along += 1f)
        {
            points.Add(Flat(path.World(along, -LineFacts.RoadHalfWidth)));
            points.Add(Flat(path.World(along, LineFacts.RoadHalfWidth)));
        }

        points.AddRange(plan.Props.Select(prop => LevelPlan.Flat(prop.Position)));
        return new MapCanvas(points.Min(p => p.X), points.Max(p => p.X), points.Min(p => p.Y), points.Max(p => p.Y), Sea);
    }

    // Each pixel a suitcase of the line can be on (within a pixel) is tinted once, so the region reads as one area.
    private static void DrawSweep(MapCanvas canvas, LevelPlan plan)
    {
        var path = plan.Path;
        // The sweep colour is mixed in at each paint and suitcase positions overlap heavily, so
        // without the set busy spots would build up to solid yellow.
        var seen = new HashSet<(int X, int Y)>();
        var offsets = LineSweep.LaneOffsets().ToArray();
        for (var along = 0f; along <= path.Length; along += PathTable.Step)
        {
            var line = plan.LongestLine(along);
            // Runner positions inside a hazard are not skipped here, unlike in LineSweep, so the
            // region can be wider than what the rules test.
            foreach (var side in offsets)
            {
                for (var k = 0; k < line; k++)
                {
                    var (x, y) = canvas.Pixel(LineSweep.LinePoint(path, along, side, k).World);
                    // Samples lie 0.25 units apart, which is 2 pixels at 8 pixels a unit; one more
                    // pixel on each side makes blocks 3 wide that close the gap.
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            seen.Add((x + dx, y + dy));
                        }
                    }
                }
            }
        }

        foreach (var pixel in seen)
        {
            canvas.Tint(pixel, Swept);
        }
    }

    /// <summary>
    /// Kinds and keys without a case draw nothing here; those that are hazards, such as the sell
    /// gate, get their shape from the plan's hazards in Draw.
    /// </summary>
    private static void DrawProp(MapCanvas canvas, PlacedProp prop)
    {
        var at = LevelPlan.Flat(prop.Position);
        switch (PropKinds.Of(prop.Key).Kind)
        {
            case PropKind.Collectable:
                canvas.Disc(at, LevelPlan.IsSuitcase(prop.Key) ? 0.3f : 0.35f, LevelPlan.IsSuitcase(prop.Key) ? SuitcaseColor : SkateColor);
                break;
            case PropKind.Gate when prop.Key == PoolKey.UpgradeGate:
                canvas.Quad(Box(prop, 1.4f, 0.2f), UpgradeGateColor);
                break;
            case PropKind.Scenery:
                canvas.Quad(Box(prop, 1f, 1f), SceneryColor);
                break;
            case PropKind.Finish when prop.Key == PoolKey.Finish:
                canvas.Quad(Box(prop, LineFacts.RoadHalfWidth, 0.25f), FinishColor);
                break;
        }
    }

    private static void DrawFaults(MapCanvas canvas, LineSweep sweep)
    {
        var plan = sweep.Plan;
        var path = plan.Path;
        foreach (var miss in sweep.HazardMisses)
        {
            // Hazard misses carry a real index, while off-road and trolley misses carry -1 and
            // must not be looked up this way.
            var hazard = plan.Hazards[miss.Hazard];
            canvas.Ring(Flat(path.World(hazard.Along, hazard.Side)), 2f, Fault);
            DrawLine(canvas, path, miss);
        }

        foreach (var stretch in sweep.OffRoad)
        {
            // Along and Until are the runner's distances, not those of the suitcase that leaves
            // the road. A stretch from 10 to 11 gets three dots, and one where both are equal
            // still gets one.
            for (var along = stretch.Along; along <= stretch.Until; along += 0.5f)
            {
                // The sign picks the edge crossed by the first stray suitcase, and the whole
                // stretch is marked there. It cannot be zero, as that suitcase lies beyond the
                // road's half width.
                canvas.Disc(Flat(path.World(along, MathF.Sign(stretch.SuitcaseSide) * LineFacts.RoadHalfWidth)), 0.2f, Fault);
            }

            DrawLine(canvas, path, stretch);
        }

        if (sweep.MissedTrolley.Count > 0 && plan.Trolley is { Corners: var trolley })
        {
            // Corners 0 and 2 are opposite, so their midpoint is the centre; one ring stands for
            // all the runner offsets that miss.
            canvas.Ring((trolley[0] + trolley[2]) / 2f, 4f, Fault);
        }

        foreach (var (suitcase, _, _, _) in sweep.RisingPickups)
        {
            canvas.Ring(LevelPlan.Flat(suitcase.Position), 1f, Fault);
        }
    }

    // The runner where the fault shows and the line it carries there.
    private static void DrawLine(MapCanvas canvas, PathTable path, LineMiss miss)
    {
        for (var k = 0; k < miss.Line; k++)
        {
            canvas.Disc(LineSweep.LinePoint(path, miss.Along, miss.Side, k).World, 0.15f, Fault);
        }

        // Painted last so that the runner stays visible where a suitcase overlaps it.
        canvas.Disc(Flat(path.World(miss.Along, miss.Side)), 0.35f, Color.White);
    }

    private static Color ColorOf(PoolKey key) => key switch
    {
        PoolKey.SellGate => SellGateColor,
        PoolKey.PlatformSaw => SawColor,
        PoolKey.Obstacle => ObstacleColor,
        _ => HoleColor,
    };

    /// <summary>
    /// The corners must go round the shape in order, or Quad's inside test fails. Its edges are
    /// straight, so on a bend the drawn footprint only approximates the curved one.
    /// </summary>
    private static Vector2[] Corners(PathTable path, LaneFootprint hazard) =>
    [
        Flat(path.World(hazard.AlongMin, hazard.SideMin)),
        Flat(path.World(hazard.AlongMax, hazard.SideMin)),
        Flat(path.World(hazard.AlongMax, hazard.SideMax)),
        Flat(path.World(hazard.AlongMin, hazard.SideMax)),
    ];

    /// <summary>
    /// Half sizes are in the prop's own space, so its scale and rotation apply: 1.4 by 0.2 covers
    /// 2.8 by 0.4 units at scale 1 and twice that at scale 2.
    /// </summary>
    private static Vector2[] Box(PlacedProp prop, float halfWidth, float halfDepth) =>
    [
        LevelPlan.Flat(prop.ToWorld(new Vector3(-halfWidth, 0f, -halfDepth))),
        LevelPlan.Flat(prop.ToWorld(new Vector3(halfWidth, 0f, -halfDepth))),
        LevelPlan.Flat(prop.ToWorld(new Vector3(halfWidth, 0f, halfDepth))),
        LevelPlan.Flat(prop.ToWorld(new Vector3(-halfWidth, 0f, halfDepth))),
    ];

    private static Vector2 Flat(Vector3 point) => LevelPlan.Flat(point);
}
