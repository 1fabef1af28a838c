/*
 * Cross-checks the shipped pool table, levels, templates and scene against each other and against
 * the components and tags expected of them. The constructor loads the game model's assets directly
 * from the host's resources, without launching the game. Most tests then inspect templates without
 * spawning them, and only the suitcase table test loads the scene, because the table sits on a
 * component there.
 */
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Tests.Content;

/// <summary>The shipped data agrees with itself: what the levels place can be pooled, and the props carry what the gameplay looks for.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ContentTests : GameTestBase
{
    private readonly GameModel _gameModel;

    public ContentTests()
    {
        // Resources must be set before LoadAssets, and the pool and level tables are read only
        // after it.
        _gameModel = new GameModel { Resources = Host.World.Resources };
        _gameModel.LoadAssets();
    }

    [Fact]
    public void Every_pool_key_a_level_uses_has_a_pool_whose_template_is_poolable_and_the_levels_are_complete()
    {
        // ToDictionary throws on a repeated key, so this also proves that each pool key has one
        // row.
        var pooled = _gameModel.PoolHelper!.List.ToDictionary(row => row.Key, row => row.Template);
        Assert.All(pooled, row => Assert.NotNull(row.Value!.GetComponent<IPoolable>()));
        Assert.True(_gameModel.LevelEditor!.levelVos.Count >= 3);
        var used = new HashSet<PoolKey>();
        foreach (var level in _gameModel.LevelEditor.levelVos)
        {
            // The set drops repeats, which is enough for the pool lookup. The finish and trolley
            // are counted in the full list instead, where a second one would show.
            var keys = level.SceneObjectVos.Select(v => v._objectPoolKey).ToHashSet();
            Assert.All(keys, key => Assert.True(pooled.ContainsKey(key), $"{level.Name} places {key}, which has no pool row."));
            Assert.Contains(PoolKey.Platform, keys);
            Assert.Equal(1, level.SceneObjectVos.Count(v => v._objectPoolKey == PoolKey.Finish));
            Assert.Equal(1, level.SceneObjectVos.Count(v => v._objectPoolKey == PoolKey.Trolley));
            Assert.True(level.SplinePoints.Count >= 2);
            used.UnionWith(keys);
        }

        // Each of these keys has to occur in at least one level, not in all of them, and further
        // keys are allowed.
        Assert.Superset(
            new HashSet<PoolKey> { PoolKey.Suitcase, PoolKey.Skate, PoolKey.UpgradeGate, PoolKey.SellGate, PoolKey.Obstacle, PoolKey.PlatformHoleOne },
            used);
        // Effects are checked against the pool alone, since no level has to place them.
        Assert.True(pooled.ContainsKey(PoolKey.DustEffect) && pooled.ContainsKey(PoolKey.MoneyEffect), "The collectables and sell gates take effects from the pool.");
    }

    public static TheoryData<string, string> Tags => new()
    {
        { "Prefabs/Suitcase", "Suitcase" },
        { "Prefabs/Obstacle", "Obstacle" },
        { "Prefabs/UpgradeGate", "UpgradeGate" },
        { "Prefabs/Trolley", "Trolley" },
        { "Prefabs/PlatformHoleOne", "Hole" },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Props_carry_the_tags_the_gameplay_reacts_to_on_a_collider(string path, string tag)
    {
        var template = Host.World.Resources.Load<Template>(path)!;

        // The tag has to sit on the same object as a collider, inactive ones included; a tag on a
        // parent without a collider does not satisfy this.
        Assert.Contains(template.Root.GetComponentsInChildren<Collider>(includeInactive: true), c => c.SceneObject.CompareTag(tag));
    }

    [Fact]
    public void The_finish_has_six_multiplier_points_and_the_trolley_has_free_stack_points()
    {
        var finish = Host.World.Resources.Load<Template>("Prefabs/Finish")!.Root.GetComponent<FinishPartView>()!;
        var trolley = Host.World.Resources.Load<Template>("Prefabs/Trolley")!.Root.GetComponent<TrolleyView>()!;

        Assert.Equal(6, finish.Multipliers.Count);
        // Six entries could still repeat one point, so they must also be distinct.
        Assert.Equal(finish.Multipliers.Count, finish.Multipliers.Distinct().Count());
        Assert.True(trolley.StackPoints.Count >= 6);
        // A stack point that already has a child would not be free.
        Assert.All(trolley.StackPoints, point => Assert.Equal(0, point.ChildCount));
    }

    [Fact]
    public void The_scenes_suitcase_table_has_a_look_for_every_level_a_suitcase_reaches_and_for_the_pooled_suitcases_initial_level()
    {
        Host.World.LoadScene("Scenes/Game");
        var table = Host.World.FindComponent<SceneAssetsView>()!.SuitcaseVos;
        var suitcase = Host.World.Resources.Load<Template>("Prefabs/Suitcase")!.Root.GetComponent<SuitcaseView>()!.SuitcaseVo;

        // Level and template are tested on the same row, so a row for the level with no template
        // does not count.
        Assert.All(new[] { 1, 2, 3 }, level => Assert.Contains(table, row => row.Level == level && row.Template is not null));
        Assert.Contains(table, row => row.InitialLevel == suitcase.InitialLevel);
        // Rows may share a template; four different ones are expected over the whole table.
        Assert.Equal(4, table.Select(row => row.Template).Distinct().Count());
    }
}
