using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Events;

namespace CarryOn.Platform.Injection.Context;

/// <summary>Relays the event keys bound on it from any context's dispatcher to the cross-context dispatcher, and so to every context.</summary>
public class CrossContextBridge : Binder, ITriggerable
{
    [Inject(ContextKeys.CrossContextDispatcher)]
    public IEventDispatcher CrossContextDispatcher { get; set; } = null!;

    public void Trigger(object eventKey, object? data)
    {
        if (GetBinding(eventKey) is not null)
        {
            CrossContextDispatcher.Dispatch(eventKey, data);
        }
    }
}
