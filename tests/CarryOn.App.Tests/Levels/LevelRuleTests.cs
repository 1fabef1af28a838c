/*
 * Feeds levels built in memory to LevelCheck and looks at the problems its standard rules report.
 * The constructor sets up a level that passes; a test then alters it through Place or Break, and
 * Check lays the path and runs the rules. The order of placement matters: the finish is object 0
 * and the trolley object 1, so the next thing placed is object 2, the index the expected JSON
 * paths name. xUnit makes a new instance for each case, so changes to the pool, the table and the
 * level do not reach the next one.
 */
using System.Numerics;
using CarryOn.App.Levels;
using CarryOn.Game.Model;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Splines;

namespace CarryOn.App.Tests.Levels;

/// <summary>
/// Each rule of the level check on a small level made in the test: a straight path of 40 along +z, a finish and a
/// trolley at its end, and a pool row for every kind the fixture uses, so that one change shows one fault.
/// </summary>
public sealed class LevelRuleTests : IDisposable
{
    /// <summary>
    /// Only a name for the reports to quote; nothing is read from it.
    /// </summary>
    private const string File = "Data/Levels/Test.json";

    private readonly World _world = new();
    private readonly SplinePath _path;
    private readonly Dictionary<PoolKey, PoolRow> _pool = [];
    /// <summary>
    /// A row's index equals its level, and Break relies on that when it removes row 1 or row 3.
    /// </summary>
    private readonly List<SuitcaseVO> _table = [new() { InitialLevel = 0, Level = 0 }, new() { InitialLevel = 1, Level = 1 }, new() { Level = 2 }, new() { Level = 3 }];
    private readonly LevelVO _level = new();

    public LevelRuleTests()
    {
        _path = _world.CreateObject("Path").AddComponent<SplinePath>();
        _level.SplinePoints.AddRange([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, 40f))]);
        // The finish rule counts multiplier points, so the same transform six times is enough to
        // satisfy it.
        AddPoolRow(PoolKey.Finish, root => root.AddComponent<FinishPartView>().Multipliers.AddRange(Enumerable.Repeat(root.Transform, 6)));
        AddPoolRow(PoolKey.Trolley);
        AddPoolRow(PoolKey.Obstacle);
        AddPoolRow(PoolKey.Tower01);
        AddPoolRow(PoolKey.DustEffect);
        // The template starts at level 1, which ties it to the table row with InitialLevel 1.
        AddPoolRow(PoolKey.Suitcase01, root => root.AddComponent<SuitcaseView>().SuitcaseVo.InitialLevel = 1);
        Place(PoolKey.Finish, 40f, 0f);
        // Stands 1.2 past the end of the path, which the rules accept for the trolley.
        Place(PoolKey.Trolley, 41.2f, 0f);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_fixture_level_keeps_every_rule()
    {
        // These placements probe what is still allowed: an obstacle exactly on the lane's edge,
        // scenery 25 to the side where 30 is the limit, an effect far outside the lane, and an
        // obstacle 5 before the start.
        Place(PoolKey.Obstacle, 10f, Lane.HalfWidth);
        Place(PoolKey.Suitcase01, 12f, -1f);
        Place(PoolKey.Tower01, 20f, -25f);
        Place(PoolKey.DustEffect, 5f, 12f);
        Place(PoolKey.Obstacle, -5f, 0f);

        var report = Check();

        Assert.Empty(report.Problems);
        // Two objects from the constructor and the five placed above.
        Assert.Equal(7, report.PropCount);
    }

    /// <summary>
    /// The first text is also the case label in Break, so the two have to be changed together.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what the test changes in the fixture, the place the fault must name, a part of its message
        { "one path point", "$.fields.SplinePoints", "the path has 1 point; a level needs at least two" },
        { "no finish", "$.fields.SceneObjectVos", "the level has no finish (pool key Finish)" },
        { "no trolley", "$.fields.SceneObjectVos", "the level has no trolley (pool key Trolley)" },
        { "no pool row", "$.fields.SceneObjectVos[2]._objectPoolKey", "pool key Skate has no row in Data/PoolHelper.json" },
        { "pool key None", "$.fields.SceneObjectVos[2]._objectPoolKey", "pool key None names no pooled kind" },
        { "five multipliers", "$.fields.SceneObjectVos[0]", "the finish template Prefabs/Finish has 5 multiplier points; the trolley needs 6" },
        { "no initial level row", "$.fields.SceneObjectVos[2]", "the suitcase template Prefabs/Suitcase01 starts at level 1, and the suitcase table in Scenes/Game.json has no row with InitialLevel 1" },
        { "no raised level row", "$.fields.SceneObjectVos[2]", "can be raised to level 3, and the suitcase table in Scenes/Game.json has no row with Level 3" },
        { "outside the lane", "$.fields.SceneObjectVos[2]._objectPosition", "Obstacle stands 2.6 to the side of the path, outside the lane of ±2.5" },
        { "above the path", "$.fields.SceneObjectVos[2]._objectPosition", "Obstacle stands 3 units above the path, off the path" },
        { "before the start", "$.fields.SceneObjectVos[2]._objectPosition", "Obstacle stands 7 units before the start of the path" },
        { "beyond the end", "$.fields.SceneObjectVos[2]._objectPosition", "Obstacle stands 9 units beyond the end of the path" },
        { "scenery out of sight", "$.fields.SceneObjectVos[2]._objectPosition", "Tower01 stands 31 units from the path, beyond the 30 from which scenery is seen" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_level_that_breaks_a_rule_names_the_place_and_the_fault(string change, string place, string message)
    {
        Break(change);

        var report = Check();

        // One change must give exactly one problem. With a single path point, for instance, the
        // rules that measure positions have no path and must stay silent.
        var problem = Assert.Single(report.Problems);
        Assert.Equal((File, place), (problem.File, problem.JsonPath));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rules_that_need_the_pool_keep_quiet_when_the_pool_did_not_load()
    {
        // Skate has no pool row, which is a fault when the pool is loaded; here both the pool and
        // the suitcase table are null.
        Place(PoolKey.Skate, 10f, 0f);

        var report = new LevelCheck(LevelCheck.StandardRules).Check(
            new CheckedLevel(1, File, _level, new CheckedGame(null, null), Lay()));

        Assert.Empty(report.Problems);
    }

    private void Break(string change)
    {
        switch (change)
        {
            case "one path point":
                _level.SplinePoints.RemoveAt(1);
                break;
            case "no finish":
                _level.SceneObjectVos.RemoveAt(0);
                break;
            case "no trolley":
                _level.SceneObjectVos.RemoveAt(1);
                break;
            case "no pool row":
                Place(PoolKey.Skate, 10f, 0f);
                break;
            case "pool key None":
                Place(PoolKey.None, 10f, 0f);
                break;
            case "five multipliers":
                // Changes the template in the pool, not the level, yet the problem is reported at
                // the finish placed as object 0.
                _pool[PoolKey.Finish].Template.GetComponent<FinishPartView>()!.Multipliers.RemoveAt(5);
                break;
            case "no initial level row":
                Place(PoolKey.Suitcase01, 10f, 0f);
                _table.RemoveAt(1);
                break;
            case "no raised level row":
                Place(PoolKey.Suitcase01, 10f, 0f);
                // Removes the row for level 3, the highest that the placed suitcase can be raised
                // to.
                _table.RemoveAt(3);
                break;
            case "outside the lane":
                // The lane reaches 2.5 to each side, so this stands at 2.6, just past the edge the
                // passing level uses.
                Place(PoolKey.Obstacle, 10f, Lane.HalfWidth + 0.1f);
                break;
            case "above the path":
                Place(PoolKey.Obstacle, 10f, 0f, lift: 3f);
                break;
            case "before the start":
                // Seven before the start is refused while the passing level has an obstacle at
                // five, so the limit lies between them.
                Place(PoolKey.Obstacle, -7f, 0f);
                break;
            case "beyond the end":
                // The path is 40 long, so the message has to say 49 - 40 = 9 units beyond the end.
                Place(PoolKey.Obstacle, 49f, 0f);
                break;
            case "scenery out of sight":
                Place(PoolKey.Tower01, 20f, 31f);
                break;
            default:
                // A misspelt change stops the test here instead of leaving the level unbroken.
                throw new ArgumentException($"No such change: {change}", nameof(change));
        }
    }

    /// <summary>
    /// The highest level comes from a new SuitcaseModel, so the table is measured against the
    /// game's own maximum, not a number repeated here.
    /// </summary>
    private LevelReport Check() =>
        new LevelCheck(LevelCheck.StandardRules).Check(
            new CheckedLevel(1, File, _level, new CheckedGame(_pool, new SuitcaseTable("Scenes/Game.json", _table, new SuitcaseModel().MaxLevel)), Lay()));

    private SplinePath? Lay()
    {
        // Too few points give no path instead of an exception, so the check still runs and can
        // report the shortage itself.
        if (_level.SplinePoints.Count < 2)
        {
            return null;
        }

        // Points are set at check time, after the test has made its changes.
        _path.SetPoints(_level.SplinePoints);
        return _path;
    }

    /// <summary>
    /// The key doubles as the template's name, which is where Prefabs/Finish and Prefabs/Suitcase01
    /// in the expected messages come from.
    /// </summary>
    private void AddPoolRow(PoolKey key, Action<SceneObject>? build = null) =>
        _pool[key] = new PoolRow(key, "Prefabs/" + key, Template.Build(key.ToString(), build).Root);

    /// <summary>
    /// Because the path runs straight along +z from the origin, the distance along it is simply z,
    /// the side x and the lift y.
    /// </summary>
    private void Place(PoolKey key, float along, float side, float lift = 0f) =>
        _level.SceneObjectVos.Add(new SceneObjectVO(null, new Vector3(side, lift, along), Vector3.One, Quaternion.Identity, key, key.ToString()));
}
