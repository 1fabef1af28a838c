namespace CarryOn.Platform.Injection.Commands;

/// <summary>A command binder whose bindings always run their commands in sequence.</summary>
public interface ISequencer : ICommandBinder
{
}
