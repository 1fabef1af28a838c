namespace CarryOn.Platform.Injection.Events;

/// <summary>Receives every event dispatched on a dispatcher it is attached to.</summary>
public interface ITriggerable
{
    void Trigger(object eventKey, object? data);
}
