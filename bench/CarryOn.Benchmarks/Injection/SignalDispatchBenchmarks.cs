using BenchmarkDotNet.Attributes;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Benchmarks.Injection;

/// <summary>A signal's dispatch against a multicast delegate holding the same listeners.</summary>
[MemoryDiagnoser]
public class SignalDispatchBenchmarks
{
    private readonly Signal<int> _signal = new();
    private Action<int>? _multicast;
    private Counter[] _counters = [];

    [Params(1, 8, 64)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _counters = new Counter[Listeners];
        for (var i = 0; i < Listeners; i++)
        {
            // Distinct targets: a signal ignores a listener it already has.
            _counters[i] = new Counter();
            Action<int> listener = _counters[i].Add;
            _signal.AddListener(listener);
            _multicast += listener;
        }

        // Warm both paths so the first measured call is the steady state.
        _signal.Dispatch(1);
        _multicast!(1);
    }

    [Benchmark(Baseline = true)]
    public int MulticastDelegate()
    {
        _multicast!(1);
        return _counters[0].Sum;
    }

    [Benchmark]
    public int Signal()
    {
        _signal.Dispatch(1);
        return _counters[0].Sum;
    }

    private sealed class Counter
    {
        public int Sum { get; private set; }

        public void Add(int value) => Sum += value;
    }
}
