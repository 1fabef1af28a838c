/*
 * Measures one trip of 200 objects out of and back into a pool-like container. Setup builds the
 * objects inactive under the container, which is also how Cycle leaves them, so each benchmark
 * call starts from the same state. GetAndReturn only runs Cycle, and its time is divided by the
 * 200 objects.
 */
using BenchmarkDotNet.Attributes;
using CarryOn.Platform.Engine;
using CarryOn.Testing;

namespace CarryOn.Benchmarks.Engine;

/// <summary>
/// What a pool does every time it hands out and takes back objects: reparent, activate, deactivate. Figures are
/// per object cycle; once warm a cycle should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ActivationBenchmarks
{
    private const int Objects = 200;
    private readonly SceneObject[] _items = new SceneObject[Objects];
    private World _world = null!;
    private SceneObject _container = null!;
    private SceneObject _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(logSinks: new MemoryLogSink());
        _container = _world.CreateObject("PoolObjects");
        _level = _world.CreateObject("Level");
        for (var i = 0; i < Objects; i++)
        {
            var item = _world.CreateObject("Suitcase", _container);
            item.AddComponent<Mover>();
            _world.CreateObject("model", item);
            item.SetActive(false);
            _items[i] = item;
        }

        // One cycle and one frame run here, outside the measurement, to take the first-time work.
        Cycle();
        _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Objects)]
    public void GetAndReturn() => Cycle();

    private void Cycle()
    {
        foreach (var item in _items)
        {
            item.SetActive(true);
            // Activation comes before this move and deactivation after the move back, so both
            // reparentings act on active objects.
            item.Transform.SetParent(_level.Transform, worldPositionStays: false);
        }

        foreach (var item in _items)
        {
            item.Transform.SetParent(_container.Transform, worldPositionStays: true);
            item.SetActive(false);
        }
    }
}
