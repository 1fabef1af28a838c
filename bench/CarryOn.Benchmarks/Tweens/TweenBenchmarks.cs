using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Tweens;
using CarryOn.Testing;

namespace CarryOn.Benchmarks.Tweens;

/// <summary>
/// Tweens in a frame: 300 long-running tweens advanced per frame, and short tweens started and run to their end
/// with the pool warm. Neither should allocate (the callbacks are made once, as a game's cached handlers are).
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Frames = 1_000;
    private World _running = null!;
    private World _churn = null!;
    private TweenSystem _churnTweens = null!;
    private Transform _mover = null!;
    private Action _done = null!;
    [SuppressMessage("Style", "IDE0052:Remove unread private member", Justification = "The count gives the completion callback work to do, as a game's handler has.")]
    private int _completed;

    [GlobalSetup]
    public void Setup()
    {
        _running = new World(logSinks: new MemoryLogSink());
        var tweens = TweenSystem.For(_running);
        for (var i = 0; i < 100; i++)
        {
            var transform = _running.CreateObject("tweened" + i).Transform;
            tweens.Move(transform, new Vector3(i, 0f, 1_000f), 1e6f);
            tweens.PunchScale(transform, new Vector3(0.1f), 1e6f);
            tweens.DelayedCall(1e6f, () => { });
        }

        _churn = new World(logSinks: new MemoryLogSink());
        _churnTweens = TweenSystem.For(_churn);
        _mover = _churn.CreateObject("mover").Transform;
        _done = () => _completed++;
        Churn();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _running.Dispose();
        _churn.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameWith300Tweens()
    {
        for (var i = 0; i < Frames; i++)
        {
            _running.Step(1f / 60f);
        }
    }

    /// <summary>Per operation: a move and a delayed call started and run for their 4 frames.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void StartAndFinish() => Churn();

    private void Churn()
    {
        for (var i = 0; i < Frames; i++)
        {
            _churnTweens.Move(_mover, new Vector3(i, 0f, 0f), 0.05f).OnComplete(_done);
            _churnTweens.DelayedCall(0.05f, _done);
            for (var f = 0; f < 4; f++)
            {
                _churn.Step(1f / 60f);
            }
        }
    }
}
