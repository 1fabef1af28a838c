namespace CarryOn.Platform.Injection.Events;

/// <summary>Dispatches event keys with optional data to listeners, then to the attached triggerables.</summary>
public interface IEventDispatcher
{
    void AddListener(object eventKey, Action<object?> listener);

    void RemoveListener(object eventKey, Action<object?> listener);

    bool HasListener(object eventKey, Action<object?> listener);

    void AddTriggerable(ITriggerable triggerable);

    void RemoveTriggerable(ITriggerable triggerable);

    void Dispatch(object eventKey);

    void Dispatch(object eventKey, object? data);
}
