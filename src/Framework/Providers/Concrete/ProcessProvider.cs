using CarryOn.Framework.Providers.Abstract;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Providers.Concrete;

/// <summary>
/// Unbounded pools of processes keyed by the class named in the call. Waiting processes are handed out first in,
/// first out; handed-out ones are tracked by identity so a process can be given back only once.
/// </summary>
public class ProcessProvider : IProcessProvider
{
    private Dictionary<Type, HashSet<Process>> _activeDictionary = null!;
    private Dictionary<Type, List<Process>> _inactiveDictionary = null!;

    [Inject]
    public IInjectionBinder InjectionBinder { get; set; } = null!;

    [PostConstruct]
    public void PostConstruct()
    {
        _activeDictionary = [];
        _inactiveDictionary = [];
    }

    public T Get<T>()
        where T : Process, new()
    {
        if (!_inactiveDictionary.TryGetValue(typeof(T), out var waiting) || waiting.Count == 0)
        {
            Create<T>();
            waiting = _inactiveDictionary[typeof(T)];
        }

        var process = (T)waiting[0];
        waiting.RemoveAt(0);
        _activeDictionary[typeof(T)].Add(process);
        process.OnGet();
        return process;
    }

    public bool Return<T>(T process)
        where T : Process
    {
        ArgumentNullException.ThrowIfNull(process);
        if (!_activeDictionary.TryGetValue(typeof(T), out var active) || !active.Remove(process))
        {
            return false;
        }

        if (!_inactiveDictionary.TryGetValue(typeof(T), out var waiting))
        {
            waiting = [];
            _inactiveDictionary.Add(typeof(T), waiting);
        }

        waiting.Add(process);
        process.OnReturn();
        return true;
    }

    public void ClearInactive() => _inactiveDictionary.Clear();

    /// <summary>Makes one process of class <typeparamref name="T"/>, injected, and puts it in T's waiting list.</summary>
    public T Create<T>()
        where T : Process, new()
    {
        var process = new T();
        InjectionBinder.Inject(process);
        if (!_inactiveDictionary.TryGetValue(typeof(T), out var waiting))
        {
            waiting = [];
            _inactiveDictionary.Add(typeof(T), waiting);
        }

        if (!_activeDictionary.ContainsKey(typeof(T)))
        {
            _activeDictionary.Add(typeof(T), new HashSet<Process>(ReferenceEqualityComparer.Instance));
        }

        waiting.Add(process);
        process.OnCreate();
        return process;
    }
}
