/*
 * Compares two ways of getting a four-dependency object and running it. Setup registers the same
 * four singleton types with the injection binder and with the service collection, then uses each
 * path once. SignalCommand dispatches the signal bound to FourMemberCommand, while
 * ReferenceContainerTransient, the baseline, resolves FourDependencyService; both end in one
 * increment of a counter.
 */
using BenchmarkDotNet.Attributes;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Injection.Signals;
using Microsoft.Extensions.DependencyInjection;

namespace CarryOn.Benchmarks.Injection;

/// <summary>
/// A signal dispatch that creates a command, injects four members and executes it, against the reference
/// container resolving a transient with four singleton dependencies.
/// </summary>
[MemoryDiagnoser]
public class CommandDispatchBenchmarks
{
    private readonly Signal _signal = new();
    private ServiceProvider _provider = null!;

    [GlobalSetup]
    public void Setup()
    {
        var binder = new InjectionBinder();
        binder.Bind<DependencyA>().ToSingleton();
        binder.Bind<DependencyB>().ToSingleton();
        binder.Bind<DependencyC>().ToSingleton();
        binder.Bind<DependencyD>().ToSingleton();
        // The command binder gets its members from this injection binder, so the four dependencies
        // are bound there before the first dispatch.
        var commands = new SignalCommandBinder { InjectionBinder = binder };
        commands.Bind(_signal).To<FourMemberCommand>();

        var services = new ServiceCollection();
        services.AddSingleton<DependencyA>();
        services.AddSingleton<DependencyB>();
        services.AddSingleton<DependencyC>();
        services.AddSingleton<DependencyD>();
        services.AddTransient<FourDependencyService>();
        _provider = services.BuildServiceProvider();

        // The first use of each path creates its singletons, so that cost falls in setup and not
        // in the measured calls.
        _signal.Dispatch();
        _provider.GetRequiredService<FourDependencyService>().Execute();
    }

    [GlobalCleanup]
    public void Cleanup() => _provider.Dispose();

    [Benchmark(Baseline = true)]
    public void ReferenceContainerTransient() => _provider.GetRequiredService<FourDependencyService>().Execute();

    [Benchmark]
    public void SignalCommand() => _signal.Dispatch();

    public sealed class DependencyA
    {
        public int Count { get; set; }
    }

    public sealed class DependencyB;

    public sealed class DependencyC;

    public sealed class DependencyD;

    /// <summary>
    /// Its members are filled through the setters after construction, so Execute relies on
    /// injection having run: A would still be null otherwise. B, C and D are injected but not read.
    /// </summary>
    public sealed class FourMemberCommand : Command
    {
        [Inject]
        public DependencyA A { get; set; } = null!;

        [Inject]
        public DependencyB B { get; set; } = null!;

        [Inject]
        public DependencyC C { get; set; } = null!;

        [Inject]
        public DependencyD D { get; set; } = null!;

        public override void Execute() => A.Count++;
    }

    public sealed class FourDependencyService(DependencyA a, DependencyB b, DependencyC c, DependencyD d)
    {
        public DependencyB B { get; } = b;

        public DependencyC C { get; } = c;

        public DependencyD D { get; } = d;

        public void Execute() => a.Count++;
    }
}
