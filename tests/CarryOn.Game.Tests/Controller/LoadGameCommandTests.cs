/*
 * Checks how LoadGameCommand turns a level number into a spline path and a set of placed props.
 * The constructor builds a three-level list and a path on the host, and Load runs the command with
 * the model, path and pool shared by the whole test. Repeated calls to Load therefore act as
 * moving from one level to the next, with LevelModel.LevelObjects carrying the props to be
 * returned. A journalling pool records the order of takes and returns, and one test swaps in the
 * real pool to see its warning.
 */
using System.Numerics;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Pool.Concrete;
using CarryOn.Game.Controller;
using CarryOn.Game.Model;
using CarryOn.Game.Tests.Fixtures;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Tests.Controller;

[Collection(GameStaticsCollection.Name)]
public sealed class LoadGameCommandTests : GameTestBase
{
    private readonly SplinePath _path;
    private readonly FakeGameModel _gameModel;
    private readonly LevelModel _levelModel = new();
    private readonly JournalPool _pool;

    public LoadGameCommandTests()
    {
        _path = Host.CreateObject<SplinePath>("Path");
        _pool = new JournalPool(Host.World);
        _gameModel = new FakeGameModel
        {
            SceneAssets = new RD_SceneAssets { SplinePath = _path },
            LevelEditor = new LevelEditor { levelVos = [Level(0, PoolKey.Platform, PoolKey.Suitcase), Level(1, PoolKey.Obstacle), Level(2, PoolKey.Skate, PoolKey.Finish, PoolKey.Trolley)] },
        };
    }

    /// <summary>
    /// The index is the level number modulo the three levels: 3 gives 0, 5 gives 2 and 7 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(5, 2)]
    [InlineData(7, 1)]
    public void The_level_number_wraps_around_the_level_list(int level, int index)
    {
        Load(level);

        var expected = _gameModel.LevelEditor!.levelVos[index];
        Assert.Equal(expected.SplinePoints, _path.GetPoints());
        Assert.Equal(expected.SceneObjectVos.Select(v => v._objectPoolKey.ToString()), _levelModel.LevelObjects.Select(o => o.Name));
    }

    [Fact]
    public void Every_prop_of_the_previous_level_goes_back_before_any_prop_of_the_next_is_taken()
    {
        Load(2);
        // Clearing drops the takes of the first load, so the journal holds only the changeover.
        // Level 3 wraps to index 0, hence Platform and Suitcase.
        _pool.Journal.Clear();

        Load(3);

        Assert.Equal(["return Skate", "return Finish", "return Trolley", "get Platform", "get Suitcase"], _pool.Journal);
        Assert.Equal(["Platform", "Suitcase"], _levelModel.LevelObjects.Select(o => o.Name));
    }

    [Fact]
    public void Each_prop_is_placed_at_its_world_position_rotation_and_scale()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var level = new LevelVO { SplinePoints = [new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 10))] };
        level.SceneObjectVos.Add(new SceneObjectVO(null, new Vector3(1, 2, 3), new Vector3(2, 1, 0.5f), rotation, PoolKey.Tower02, "Tower02"));
        _gameModel.LevelEditor = new LevelEditor { levelVos = [level] };

        Load(0);

        var placed = Assert.Single(_levelModel.LevelObjects).Transform;
        Assert.Equal(new Vector3(1, 2, 3), placed.Position);
        // Rotation is compared by angle with a small tolerance, since passing through a transform
        // may round the quaternion.
        Assert.True(QuaternionUtil.Angle(rotation, placed.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2, 1, 0.5f), placed.LocalScale);
    }

    [Fact]
    public void An_empty_level_list_logs_an_error_and_leaves_the_scene_as_it_is()
    {
        // A level is loaded first so that there are points and props to lose; on an empty scene
        // the checks below would prove nothing.
        Load(1);
        var points = _path.GetPoints();
        // The copy is needed because LevelObjects may be changed in place by the second load, and
        // a list compared with itself would pass.
        var objects = _levelModel.LevelObjects.ToList();
        _pool.Journal.Clear();
        _gameModel.LevelEditor!.levelVos.Clear();

        Load(1);

        var error = Assert.Single(Errors);
        Assert.Contains("Data/Level Editor", error, StringComparison.Ordinal);
        Assert.Contains("has no levels", error, StringComparison.Ordinal);
        Assert.Empty(_pool.Journal);
        Assert.Equal(points, _path.GetPoints());
        Assert.Equal(objects, _levelModel.LevelObjects);
    }

    [Fact]
    public void A_prop_whose_key_has_no_pool_is_skipped_with_the_pools_warning_and_the_rest_of_the_level_is_placed()
    {
        var pool = new ObjectPoolModel { contextView = Host.CreateObject("GameRoot") };
        pool.PostConstruct();
        // Only Platform gets a pool, with two copies for the two Platform entries. Obstacle stands
        // between them, so the second Platform shows that loading goes on after the failed take.
        pool.Pool("Platform", Template.Build("Platform", root => root.AddComponent<PoolableProp>()).Root, 2);
        _gameModel.LevelEditor = new LevelEditor { levelVos = [Level(0, PoolKey.Platform, PoolKey.Obstacle, PoolKey.Platform)] };

        Load(0, pool);

        // Objects of the real pool carry a clone suffix in their names, which is removed before
        // comparing.
        Assert.Equal(["Platform", "Platform"], _levelModel.LevelObjects.Select(o => o.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal)));
        Assert.All(_levelModel.LevelObjects, o => Assert.True(o.ActiveInHierarchy));
        Assert.Equal(["Not object in pool with key Obstacle"], Warnings);
        Assert.Empty(Errors);
    }

    private void Load(int level, IObjectPoolModel? pool = null) =>
        new LoadGameCommand { ObjectPoolModel = pool ?? _pool, GameModel = _gameModel, LevelModel = _levelModel, Level = level, Log = Host.World.Log }.Execute();

    /// <summary>
    /// The level number goes into the X of the points, so that the levels' paths differ and a wrong
    /// index shows up in the path comparison.
    /// </summary>
    private static LevelVO Level(int number, params PoolKey[] keys)
    {
        var level = new LevelVO { SplinePoints = [new SplinePoint(new Vector3(number, 0, 0)), new SplinePoint(new Vector3(number, 1, 20))] };
        foreach (var key in keys)
        {
            level.SceneObjectVos.Add(new SceneObjectVO(null, new Vector3(number, 0, 5), Vector3.One, Quaternion.Identity, key, key.ToString()));
        }

        return level;
    }
}
