/*
 * Maps keys to command bindings and runs their commands by one of two routes. A key that is a
 * signal or signal type hooks its binding to that signal, whose dispatch leads to Run; any other
 * key waits for Trigger with an equal event key. InjectionBinder must be set before a signal type
 * is bound or any command runs. OnRemove sets a lasting flag that stops both routes.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Platform.Injection.Commands;

/// <summary>
/// Runs commands inside the dispatch of their signal: each command is created fresh, filled from the
/// injection binder (members typed as one of the signal's arguments take that argument) and executed
/// before the next is created.
/// </summary>
public class SignalCommandBinder : ICommandBinder
{
    private readonly Dictionary<object, CommandBinding> _bindings = [];
    private bool _removed;

    [Inject]
    public IInjectionBinder InjectionBinder { get; set; } = null!;

    public ICommandBinding Bind<TSignal>()
        where TSignal : BaseSignal => Bind(typeof(TSignal));

    public virtual ICommandBinding Bind(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Binding a key again returns the same binding, so further To calls append to its
        // commands.
        if (_bindings.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var signal = key switch
        {
            BaseSignal direct => direct,
            Type type when typeof(BaseSignal).IsAssignableFrom(type) => (BaseSignal)RequireBinder().GetInstance(type),
            _ => null,
        };
        var binding = new CommandBinding(key, signal, this);
        _bindings.Add(key, binding);
        // After OnRemove a binding is still recorded, but no longer hooked to its signal.
        if (signal is not null && !_removed)
        {
            signal.AddHook(binding);
        }

        return binding;
    }

    public ICommandBinding? GetBinding<TSignal>()
        where TSignal : BaseSignal => GetBinding(typeof(TSignal));

    public ICommandBinding? GetBinding(object key) => _bindings.GetValueOrDefault(key);

    public void Unbind(object key)
    {
        if (_bindings.Remove(key, out var binding))
        {
            // The flag stops a dispatch that has already picked up this hook; removing the hook
            // covers later ones.
            binding.IsDetached = true;
            binding.Signal?.RemoveHook(binding);
        }
    }

    public void UnbindAll()
    {
        DetachAll();
        foreach (var binding in _bindings.Values)
        {
            binding.IsDetached = true;
        }

        _bindings.Clear();
    }

    public void OnRemove()
    {
        _removed = true;
        DetachAll();
    }

    public void Trigger(object eventKey, object? data)
    {
        // Bindings with a signal are skipped here because their hook runs them.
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
            // The argument goes by its runtime type, and plans match types exactly, so a member
            // typed as a base class or interface does not receive it.
            Run(binding, [data.GetType()], [data]);
        }
    }

    internal void Run(CommandBinding binding, Type[] argumentTypes, object?[] arguments)
    {
        var binder = RequireBinder() as InjectionBinder
            ?? throw new InjectionException(
                InjectionExceptionKind.IncompatibleType,
                $"{GetType().Name} needs the platform's {nameof(Bindings.InjectionBinder)}, not {InjectionBinder.GetType().FullName}.");
        // The count is taken once, so a command bound during the run waits for the next one, while
        // _removed is read again before each command.
        var count = binding.Commands.Count;
        for (var i = 0; i < count && !_removed; i++)
        {
            var command = binding.Create(i, binder, argumentTypes, arguments);
            command.Execute();
            // If the second of three commands fails, a sequence stops there; otherwise the third
            // still runs.
            if (command.IsFailed && binding.IsSequence)
            {
                return;
            }
        }
    }

    private void DetachAll()
    {
        foreach (var binding in _bindings.Values)
        {
            binding.Signal?.RemoveHook(binding);
        }
    }

    private IInjectionBinder RequireBinder()
    {
        return InjectionBinder
            ?? throw new InjectionException(
                InjectionExceptionKind.MissingBinding,
                $"{GetType().Name} has no injection binder; get it from a binder or set {nameof(InjectionBinder)} before binding.");
    }
}
