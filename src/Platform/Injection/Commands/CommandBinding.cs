/*
 * Ties one key, and its signal if it has one, to an ordered list of command types. To checks and
 * stores a type; a dispatch of the signal then comes in through OnDispatch and goes to the
 * binder's Run, which calls back into Create for each index. Create keeps one plan per command and
 * builds a new one once the injection bindings have changed.
 */
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Platform.Injection.Commands;

public sealed class CommandBinding : ICommandBinding, ISignalCommandHook
{
    private readonly List<Type> _commands = [];
    /// <summary>
    /// Parallel to _commands: the plan at an index belongs to the command at that index, and null
    /// means it has not been created yet.
    /// </summary>
    private readonly List<CommandPlan?> _plans = [];
    private readonly SignalCommandBinder _binder;

    internal CommandBinding(object key, BaseSignal? signal, SignalCommandBinder binder)
    {
        Key = key;
        Signal = signal;
        _binder = binder;
    }

    public object Key { get; }

    public IReadOnlyList<Type> Commands => _commands;

    public bool IsSequence { get; private set; }

    internal BaseSignal? Signal { get; }

    /// <summary>Set once unbound, so a dispatch already under way skips it.</summary>
    internal bool IsDetached { get; set; }

    public ICommandBinding To<TCommand>()
        where TCommand : Command => To(typeof(TCommand));

    public ICommandBinding To(Type command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (!typeof(Command).IsAssignableFrom(command) || command.IsAbstract)
        {
            throw new ArgumentException($"Cannot bind {command.FullName} to {Key}: it is not a concrete {nameof(Command)} type.", nameof(command));
        }

        // Throws before either list grows, so a rejected command leaves the binding unchanged.
        CheckCommand(command);
        _commands.Add(command);
        _plans.Add(null);
        return this;
    }

    public ICommandBinding InSequence()
    {
        IsSequence = true;
        return this;
    }

    void ISignalCommandHook.OnDispatch(BaseSignal signal, object?[] arguments)
    {
        if (!IsDetached)
        {
            _binder.Run(this, signal.ParameterTypes, arguments);
        }
    }

    /// <summary>The command at an index, made from its cached plan (rebuilt when the bindings have changed).</summary>
    internal Command Create(int index, InjectionBinder binder, Type[] argumentTypes, object?[] arguments)
    {
        var plan = _plans[index];
        // A new plan must take the checked path once, which is why firstUse is passed on to it.
        var firstUse = plan is null || !plan.IsCurrent(binder);
        if (firstUse)
        {
            plan = new CommandPlan(TypeInjector.For(_commands[index]), binder, argumentTypes);
            _plans[index] = plan;
        }

        return plan!.Create(arguments, firstUse);
    }

    private void CheckCommand(Type command)
    {
        var types = Signal?.ParameterTypes ?? [];
        for (var i = 0; i < types.Length; i++)
        {
            // Searches only after i, so for argument types (int, string, int) the first int finds
            // index 2 and throws. Without a signal the array is empty and nothing is compared.
            if (Array.IndexOf(types, types[i], i + 1) > 0)
            {
                throw new InjectionException(
                    InjectionExceptionKind.ConflictingBinding,
                    $"Cannot bind {command.FullName} to {Signal!.GetType().FullName}: the signal carries two arguments of type {types[i].FullName}, and a command takes its arguments by type.");
            }
        }

        // Broken annotations show up when the command is bound, not at its first dispatch.
        TypeInjector.For(command);
    }
}
