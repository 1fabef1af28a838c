using BenchmarkDotNet.Attributes;
using CarryOn.App;
using CarryOn.App.Autoplay;
using CarryOn.Game.Context;

namespace CarryOn.Benchmarks.Game;

/// <summary>
/// The shipped game in a headless world: frames of autoplayed levels (one physics step each, as the headless
/// performance run steps them), and loads of the shipped levels from the warm pool through the load signal
/// (the trolley's listener and the loader's command, as a level start runs them).
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    private const int Frames = 500;

    private GameSession _session = null!;
    private GameSignals _signals = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _session = new GameSession();
        _session.World.Input.Source = new AutoplayInput(_session.World);

        // Past the first level's start, so every pool is warm and the game runs.
        _session.Step(300);
        var root = _session.World.Roots.Select(r => r.GetComponent<GameRoot>()).First(r => r is not null)!;
        _signals = (GameSignals)root.TypedContext!.GetComponent<GameSignals>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AutoplayFrame() => _session.Step(Frames);

    [Benchmark]
    public void ShippedLevelLoad()
    {
        // Level indices wrap in the loader; alternating between all of them recycles every kind.
        _signals.LoadGame.Dispatch(_level++);
    }
}
