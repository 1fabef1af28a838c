/*
 * Wraps a real ProcessProvider and forwards each call to it, noting what Get returns.
 * PostConstruct has to run after injection and before the other calls, because it creates the
 * inner provider.
 */
using CarryOn.Framework.Providers.Abstract;
using CarryOn.Framework.Providers.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Screens.Fixtures;

/// <summary>The real provider, keeping every process it hands out so tests can tell new ones from reused ones.</summary>
public sealed class RecordingProcessProvider : IProcessProvider
{
    private ProcessProvider _inner = null!;

    [Inject]
    public IInjectionBinder InjectionBinder { get; set; } = null!;

    public List<Process> HandedOut { get; } = [];

    [PostConstruct]
    public void PostConstruct()
    {
        // No binder builds this inner object, so its injection and its PostConstruct call are done
        // by hand.
        _inner = new ProcessProvider { InjectionBinder = InjectionBinder };
        _inner.PostConstruct();
    }

    public T Get<T>()
        where T : Process, new()
    {
        var process = _inner.Get<T>();
        // A reused process is added again, so the same reference twice in the list means reuse.
        HandedOut.Add(process);
        return process;
    }

    public bool Return<T>(T process)
        where T : Process => _inner.Return(process);

    public void ClearInactive() => _inner.ClearInactive();
}
