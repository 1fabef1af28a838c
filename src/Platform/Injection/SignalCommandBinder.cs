/*
 * Maps keys to command bindings and runs them by one of two routes. A key that is a signal, or a
 * signal type resolved through the injection binder, hooks this object onto that signal, whose
 * dispatch then arrives at OnDispatch. Any other key runs when Trigger receives it. Both routes
 * end in Run, which needs InjectionBinder to be set. After OnRemove neither route runs anything.
 */
namespace CarryOn.Platform.Injection;

/// <summary>
/// Runs commands inside the dispatch of their signal: each command is created fresh, filled from the
/// injection binder (members typed as one of the signal's arguments take that argument) and executed
/// before the next is created.
/// </summary>
public class SignalCommandBinder : ICommandBinder, ISignalCommandHook
{
    /// <summary>
    /// Keyed by exactly what was passed to Bind, so a signal's type and its instance are two keys,
    /// each with its own binding.
    /// </summary>
    private readonly Dictionary<object, CommandBinding> _bindings = [];
    /// <summary>
    /// The bindings of each signal in the order bound; a list here is never left empty, as Unbind
    /// drops it with the hook.
    /// </summary>
    private readonly Dictionary<BaseSignal, List<CommandBinding>> _bySignal = [];
    /// <summary>
    /// Once set it stays set; the command loops also test it, so a command that causes the removal
    /// is the last to run.
    /// </summary>
    private bool _removed;

    [Inject]
    public IInjectionBinder InjectionBinder { get; set; } = null!;

    public ICommandBinding Bind<TSignal>()
        where TSignal : BaseSignal => Bind(typeof(TSignal));

    public virtual ICommandBinding Bind(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_bindings.TryGetValue(key, out var existing))
        {
            return existing;
        }

        // Resolved before anything is stored, so a failing GetInstance leaves no half-made
        // binding. A null signal marks a key that Trigger serves.
        var signal = key switch
        {
            BaseSignal direct => direct,
            Type type when typeof(BaseSignal).IsAssignableFrom(type) => (BaseSignal)RequireBinder().GetInstance(type),
            _ => null,
        };
        var binding = new CommandBinding(key, signal, CheckCommand);
        _bindings.Add(key, binding);
        if (signal is not null)
        {
            if (!_bySignal.TryGetValue(signal, out var list))
            {
                list = [];
                _bySignal.Add(signal, list);
                // The hook is added with the signal's first binding and shared by later ones.
                // After removal, bindings are still recorded but no longer hooked.
                if (!_removed)
                {
                    signal.AddHook(this);
                }
            }

            list.Add(binding);
        }

        return binding;
    }

    public ICommandBinding? GetBinding<TSignal>()
        where TSignal : BaseSignal => GetBinding(typeof(TSignal));

    public ICommandBinding? GetBinding(object key) => _bindings.GetValueOrDefault(key);

    public void Unbind(object key)
    {
        if (!_bindings.Remove(key, out var binding) || binding.Signal is null)
        {
            return;
        }

        var list = _bySignal[binding.Signal];
        list.Remove(binding);
        if (list.Count == 0)
        {
            _bySignal.Remove(binding.Signal);
            binding.Signal.RemoveHook(this);
        }
    }

    public void UnbindAll()
    {
        foreach (var signal in _bySignal.Keys)
        {
            signal.RemoveHook(this);
        }

        _bySignal.Clear();
        _bindings.Clear();
    }

    /// <summary>
    /// Unlike UnbindAll this keeps the bindings, so GetBinding still finds them.
    /// </summary>
    public void OnRemove()
    {
        _removed = true;
        foreach (var signal in _bySignal.Keys)
        {
            signal.RemoveHook(this);
        }
    }

    public void Trigger(object eventKey, object? data)
    {
        // Bindings tied to a signal are left out, since they run from the signal's own dispatch.
        if (_removed || !_bindings.TryGetValue(eventKey, out var binding) || binding.Signal is not null)
        {
            return;
        }

        if (data is null)
        {
            Run(binding, [], []);
        }
        else
        {
            // The argument is offered under its runtime type: a string passed as object counts as
            // String.
            Run(binding, [data.GetType()], [data]);
        }
    }

    void ISignalCommandHook.OnDispatch(BaseSignal signal, object?[] arguments)
    {
        if (_removed || !_bySignal.TryGetValue(signal, out var list))
        {
            return;
        }

        // Bindings made or removed by a running command take effect from the next dispatch.
        var count = list.Count;
        // The list is checked again on each pass because a command may unbind and shorten it while
        // the loop runs.
        for (var i = 0; i < count && i < list.Count && !_removed; i++)
        {
            Run(list[i], signal.ParameterTypes, arguments);
        }
    }

    private void Run(CommandBinding binding, Type[] argumentTypes, object?[] arguments)
    {
        // Construct and FillWithArguments are called on the concrete class, so another
        // IInjectionBinder implementation is rejected here.
        var binder = RequireBinder() as InjectionBinder
            ?? throw new InjectionException(
                InjectionExceptionKind.IncompatibleType,
                $"{GetType().Name} needs the platform's {nameof(Injection.InjectionBinder)}, not {InjectionBinder.GetType().FullName}.");
        var commands = binding.Commands;
        for (var i = 0; i < commands.Count && !_removed; i++)
        {
            var injector = TypeInjector.For(commands[i]);
            var command = (Command)binder.Construct(injector);
            binder.FillWithArguments(command, injector, argumentTypes, arguments);
            command.Execute();
            // In a sequence of A, B and C, a failed B keeps C from running; without a sequence C
            // still runs. The signal's other bindings go on either way.
            if (command.IsFailed && binding.IsSequence)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The property is declared non-null but starts as null, so it is checked at each use to give a
    /// clear error.
    /// </summary>
    private IInjectionBinder RequireBinder()
    {
        return InjectionBinder
            ?? throw new InjectionException(
                InjectionExceptionKind.MissingBinding,
                $"{GetType().Name} has no injection binder; get it from a binder or set {nameof(InjectionBinder)} before binding.");
    }

    /// <summary>
    /// Handed to every CommandBinding as its check. Without a signal the argument types are unknown
    /// until Trigger, so nothing is checked.
    /// </summary>
    private static void CheckCommand(CommandBinding binding, Type command)
    {
        var types = binding.Signal?.ParameterTypes;
        if (types is null)
        {
            return;
        }

        for (var i = 0; i < types.Length; i++)
        {
            // Searches just the types after i, so a hit is at least 1 and a miss is -1. For int,
            // string, int, the search for i = 0 starts at 1 and finds 2.
            if (Array.IndexOf(types, types[i], i + 1) > 0)
            {
                throw new InjectionException(
                    InjectionExceptionKind.ConflictingBinding,
                    $"Cannot bind {command.FullName} to {binding.Signal!.GetType().FullName}: the signal carries two arguments of type {types[i].FullName}, and a command takes its arguments by type.");
            }
        }

        // The result is dropped; the call is made so that an exception from it surfaces here and
        // not at a dispatch.
        TypeInjector.For(command);
    }
}
