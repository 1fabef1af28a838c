using System.Numerics;
using CarryOn.Game.Model;
using CarryOn.Platform.Splines;

namespace CarryOn.App.Levels.Lines;

/// <summary>
/// A level seen from above, as the suitcase line meets it: the path in path coordinates, every prop, the
/// footprints of the props that take suitcases, and the trolley's trigger, where the line is delivered.
/// </summary>
public sealed class LevelPlan
{
    private readonly float[] _suitcases;

    private LevelPlan(PathTable path, IReadOnlyList<PlacedProp> props, IReadOnlyList<LaneFootprint> hazards, IReadOnlyList<Vector3> controlPoints)
    {
        Path = path;
        Props = props;
        Hazards = hazards;
        ControlPoints = controlPoints;
        Suitcases = props.Where(prop => IsSuitcase(prop.Key)).Select(prop => (prop, path.Locate(Flat(prop.Position)).Along)).OrderBy(item => item.Along).ToList();
        _suitcases = Suitcases.Select(item => item.Along).ToArray();
    }

    public PathTable Path { get; }

    public IReadOnlyList<PlacedProp> Props { get; }

    public IReadOnlyList<LaneFootprint> Hazards { get; }

    public IReadOnlyList<Vector3> ControlPoints { get; }

    /// <summary>The trolley prop and its trigger's corners seen from above, when the level has a trolley whose template has one.</summary>
    public (PlacedProp Prop, Vector2[] Corners)? Trolley { get; private init; }

    public int SuitcaseCount => _suitcases.Length;

    /// <summary>The suitcases laid out on the lane, by their distance along the path.</summary>
    public IReadOnlyList<(PlacedProp Prop, float Along)> Suitcases { get; }

    /// <summary>
    /// The longest line a runner at <paramref name="along"/> can carry: every suitcase laid out before it or within
    /// reach of the line's front (a carried suitcase picks up those it touches), up to a full line.
    /// </summary>
    public int LongestLine(float along)
    {
        var count = 0;
        while (count < _suitcases.Length && count < LineFacts.FullLine && _suitcases[count] <= along + SuitcaseLine.Reach(count) + LineFacts.SuitcaseHalfDepth)
        {
            count++;
        }

        return count;
    }

    /// <summary>The plan of a loaded level whose path is laid; templates come from the pool rows of its kinds.</summary>
    public static LevelPlan Build(SplinePath path, LevelVO level, IReadOnlyDictionary<PoolKey, PoolRow> rows)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(rows);
        var table = new PathTable(path);
        var props = level.SceneObjectVos
            .Select((prop, index) => new PlacedProp(index, prop._objectPoolKey, prop._objectPosition, Quaternion.Normalize(prop._objectRotation), prop._objectScale))
            .ToList();
        var shapes = new Dictionary<PoolKey, (List<TemplateBox> Hazards, List<TemplateBox> Trolleys)>();
        var hazards = new List<LaneFootprint>();
        (PlacedProp, Vector2[])? trolley = null;
        foreach (var prop in props)
        {
            if (!rows.TryGetValue(prop.Key, out var row))
            {
                continue;
            }

            if (!shapes.TryGetValue(prop.Key, out var boxes))
            {
                boxes = TemplateShapes.Of(row.Template);
                shapes[prop.Key] = boxes;
            }

            foreach (var box in boxes.Hazards)
            {
                hazards.Add(Footprint(table, prop, box));
            }

            if (prop.Key == PoolKey.Trolley && boxes.Trolleys is [var trigger, ..])
            {
                trolley = (prop, trigger.Corners().Select(corner => Flat(prop.ToWorld(corner))).ToArray());
            }
        }

        hazards.Sort((a, b) => a.AlongMin.CompareTo(b.AlongMin));
        return new LevelPlan(table, props, hazards, path.GetPoints().Select(point => point.Position).ToList()) { Trolley = trolley };
    }

    public static bool IsSuitcase(PoolKey key) =>
        key is PoolKey.Suitcase or PoolKey.Suitcase00 or PoolKey.Suitcase01 or PoolKey.Suitcase02 or PoolKey.Suitcase03;

    public static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private static LaneFootprint Footprint(PathTable table, PlacedProp prop, TemplateBox box)
    {
        var center = Flat(prop.ToWorld(box.Center));
        var (near, _) = table.Locate(center);
        float alongMin = float.MaxValue, alongMax = float.MinValue, sideMin = float.MaxValue, sideMax = float.MinValue;
        foreach (var corner in box.Corners())
        {
            var (along, side) = table.Locate(Flat(prop.ToWorld(corner)), near, 10f);
            alongMin = MathF.Min(alongMin, along);
            alongMax = MathF.Max(alongMax, along);
            sideMin = MathF.Min(sideMin, side);
            sideMax = MathF.Max(sideMax, side);
        }

        return new LaneFootprint(prop.Index, prop.Key, alongMin, alongMax, sideMin, sideMax);
    }
}
