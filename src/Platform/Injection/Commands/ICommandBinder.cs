using CarryOn.Platform.Injection.Events;
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Platform.Injection.Commands;

/// <summary>
/// Binds signals (by their type, resolved through the injection binder, or by the signal object) or event
/// keys to commands.
/// </summary>
public interface ICommandBinder : ITriggerable
{
    /// <summary>Binds the signal instance the injection binder gives for <typeparamref name="TSignal"/>.</summary>
    ICommandBinding Bind<TSignal>()
        where TSignal : BaseSignal;

    /// <summary>Binds a signal object, a signal type, or any other event key dispatched on an attached dispatcher.</summary>
    ICommandBinding Bind(object key);

    ICommandBinding? GetBinding<TSignal>()
        where TSignal : BaseSignal;

    ICommandBinding? GetBinding(object key);

    void Unbind(object key);

    void UnbindAll();

    /// <summary>The remove step: from now on no command of this binder runs.</summary>
    void OnRemove();
}
