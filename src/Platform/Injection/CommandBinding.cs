/*
 * Collects the command types bound to one key, in the order the To calls name them. Each type is
 * checked and passed to the callback given at construction before it joins the list, and
 * InSequence only sets a flag for whoever runs the commands.
 */
namespace CarryOn.Platform.Injection;

public sealed class CommandBinding : ICommandBinding
{
    private readonly List<Type> _commands = [];
    private readonly Action<CommandBinding, Type> _onAdded;

    internal CommandBinding(object key, BaseSignal? signal, Action<CommandBinding, Type> onAdded)
    {
        Key = key;
        Signal = signal;
        _onAdded = onAdded;
    }

    public object Key { get; }

    public IReadOnlyList<Type> Commands => _commands;

    public bool IsSequence { get; private set; }

    internal BaseSignal? Signal { get; }

    public ICommandBinding To<TCommand>()
        where TCommand : Command => To(typeof(TCommand));

    public ICommandBinding To(Type command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (!typeof(Command).IsAssignableFrom(command) || command.IsAbstract)
        {
            throw new ArgumentException($"Cannot bind {command.FullName} to {Key}: it is not a concrete {nameof(Command)} type.", nameof(command));
        }

        // The callback runs before the add, so if it throws, the list stays as it was.
        _onAdded(this, command);
        _commands.Add(command);
        return this;
    }

    public ICommandBinding InSequence()
    {
        IsSequence = true;
        return this;
    }
}
