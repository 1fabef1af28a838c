using System.Numerics;
using BenchmarkDotNet.Attributes;
using CarryOn.Framework.Pool.Concrete;
using CarryOn.Game.Controller;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Splines;
using CarryOn.Testing;

namespace CarryOn.Benchmarks.Game;

/// <summary>
/// One level load from a warm pool: every prop of the previous level given back, the path replaced, every prop of
/// the next level taken and placed. Two levels of <see cref="Props"/> props alternate, so each load recycles the
/// other level's objects; once warm no scene object is made.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private static readonly PoolKey[] Keys = [PoolKey.Platform, PoolKey.Suitcase, PoolKey.Tower01, PoolKey.Obstacle, PoolKey.UpgradeGate];

    private World _world = null!;
    private ObjectPoolModel _pool = null!;
    private LevelModel _levelModel = null!;
    private BenchGameModel _gameModel = null!;
    private int _next;

    [Params(200)]
    public int Props { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(logSinks: new MemoryLogSink());
        _pool = new ObjectPoolModel { contextView = _world.CreateObject("GameRoot") };
        _pool.PostConstruct();
        foreach (var key in Keys)
        {
            var template = Template.Build(key.ToString(), root =>
            {
                root.AddComponent<BenchProp>();
                root.World.CreateObject("Model", root);
            });
            _pool.Pool(key.ToString(), template.Root, 2 * Props / Keys.Length);
        }

        var path = _world.CreateObject("Path").AddComponent<SplinePath>();
        _gameModel = new BenchGameModel
        {
            SceneAssets = new RD_SceneAssets { SplinePath = path },
            LevelEditor = new LevelEditor { levelVos = [Level(0f), Level(3f)] },
        };
        _levelModel = new LevelModel();
        for (var i = 0; i < 4; i++)
        {
            Load();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void ReturnAllAndPlaceAll() => Load();

    private void Load() => new LoadGameCommand { ObjectPoolModel = _pool, GameModel = _gameModel, LevelModel = _levelModel, Level = _next++ }.Execute();

    private LevelVO Level(float side)
    {
        var level = new LevelVO();
        for (var i = 0; i < 6; i++)
        {
            level.SplinePoints.Add(new SplinePoint(new Vector3(side * (i % 2), 0f, 25f * i)));
        }

        for (var i = 0; i < Props; i++)
        {
            var key = Keys[i % Keys.Length];
            level.SceneObjectVos.Add(new SceneObjectVO(null, new Vector3(side, 0f, i * 0.7f), Vector3.One, Quaternion.Identity, key, key.ToString()));
        }

        return level;
    }
}
