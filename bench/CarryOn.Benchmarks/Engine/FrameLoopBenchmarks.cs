using BenchmarkDotNet.Attributes;
using CarryOn.Platform.Engine;
using CarryOn.Testing;

namespace CarryOn.Benchmarks.Engine;

/// <summary>
/// One frame of a scene of 1,000 moving behaviours, each with a child, and a few routines. Figures are per frame;
/// once warm a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int Frames = 1_000;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(logSinks: new MemoryLogSink());
        _world.BuildScene(() =>
        {
            for (var i = 0; i < 1_000; i++)
            {
                var mover = _world.CreateObject("mover" + i);
                mover.AddComponent<Mover>();
                _world.CreateObject("child", mover).Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 1);
                if (i % 100 == 0)
                {
                    mover.AddComponent<Ticker>();
                }
            }
        });

        for (var i = 0; i < 100; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            _world.Step(1f / 60f);
        }
    }
}
