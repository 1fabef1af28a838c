namespace CarryOn.Platform.Injection.Commands;

public interface ICommandBinding
{
    object Key { get; }

    IReadOnlyList<Type> Commands { get; }

    bool IsSequence { get; }

    ICommandBinding To<TCommand>()
        where TCommand : Command;

    /// <summary>The same as <see cref="To{TCommand}"/> for a command type known only at run time.</summary>
    ICommandBinding To(Type command);

    /// <summary>The commands run one after another, and the rest are skipped once one fails.</summary>
    ICommandBinding InSequence();
}
