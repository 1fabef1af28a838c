using CarryOn.App.Levels.Rules;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Splines;

namespace CarryOn.App.Levels;

/// <summary>
/// Checks the level data of a resource folder before anyone plays it: first everything loads as play loads it
/// (<see cref="PlayLoad"/>), then each level that loaded is held to the rules, each fault named with its file and
/// its place in it. A new rule is one more <see cref="ILevelRule"/> in the list.
/// </summary>
public sealed class LevelCheck(IReadOnlyList<ILevelRule> rules)
{
    public static IReadOnlyList<ILevelRule> StandardRules { get; } =
    [
        new PathPointsRule(),
        new FinishAndTrolleyRule(),
        new PoolRowRule(),
        new FinishTemplateRule(),
        new SuitcaseTableRule(),
        new LanePlacementRule(),
        new LineHazardRule(),
        new FinishLineRule(),
        new RisingPickupRule(),
    ];

    public IReadOnlyList<ILevelRule> Rules { get; } = rules ?? throw new ArgumentNullException(nameof(rules));

    /// <summary>Checks the resource folder at <paramref name="resourceRoot"/> by the standard rules.</summary>
    /// <param name="checkedLevel">Given each level once the rules have seen it (to draw its map).</param>
    public static LevelCheckResult Run(string resourceRoot, Action<CheckedLevel>? checkedLevel = null) => new LevelCheck(StandardRules).Check(resourceRoot, checkedLevel);

    public LevelCheckResult Check(string resourceRoot, Action<CheckedLevel>? checkedLevel = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourceRoot);
        GameServices.RegisterTypes();
        using var world = new World();
        world.Resources.RootPath = resourceRoot;
        var load = PlayLoad.Read(world);
        var path = world.CreateObject("Level check path").AddComponent<SplinePath>();
        var reports = new List<LevelReport>();
        foreach (var loaded in load.Levels)
        {
            if (loaded.Level is null)
            {
                reports.Add(new LevelReport(loaded.Number, loaded.File, 0, loaded.Problems));
                continue;
            }

            var level = new CheckedLevel(loaded.Number, loaded.File, loaded.Level, load.Game, Lay(path, loaded.Level.SplinePoints));
            reports.Add(Check(level));
            checkedLevel?.Invoke(level);
        }

        return new LevelCheckResult(load.Shared, reports);
    }

    /// <summary>Holds one loaded level to every rule.</summary>
    public LevelReport Check(CheckedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var faults = new LevelFaults(level.File);
        foreach (var rule in Rules)
        {
            rule.Check(level, faults);
        }

        return new LevelReport(level.Number, level.File, level.Level.SceneObjectVos.Count, faults.Problems);
    }

    private static SplinePath? Lay(SplinePath path, List<SplinePoint> points)
    {
        if (points.Count < 2)
        {
            return null;
        }

        path.SetPoints(points);
        return path;
    }
}
