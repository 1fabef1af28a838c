/*
 * Keeps listeners by event key and passes each dispatched event to the listeners under that key,
 * then to the attached triggerables. A dispatcher is itself a triggerable, so attaching one to
 * another relays events with the same key and data. The set of keys in progress covers both steps
 * and ends the relay when dispatchers are attached in a loop.
 */
using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Platform.Injection.Events;

public class EventDispatcher : IEventDispatcher, ITriggerable
{
    private readonly Dictionary<object, ListenerList<Action<object?>>> _listeners = [];
    private readonly List<ITriggerable> _triggerables = [];
    /// <summary>
    /// Keys whose dispatch has not returned yet. A listener that dispatches its own key again is
    /// ignored, even with other data, while other keys go through.
    /// </summary>
    private readonly HashSet<object> _inProgress = [];

    public void AddListener(object eventKey, Action<object?> listener)
    {
        ArgumentNullException.ThrowIfNull(eventKey);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.TryGetValue(eventKey, out var list))
        {
            list = new ListenerList<Action<object?>>();
            _listeners.Add(eventKey, list);
        }

        list.Add(listener);
    }

    public void RemoveListener(object eventKey, Action<object?> listener)
    {
        if (_listeners.TryGetValue(eventKey, out var list))
        {
            list.Remove(listener);
        }
    }

    public bool HasListener(object eventKey, Action<object?> listener)
    {
        if (!_listeners.TryGetValue(eventKey, out var list))
        {
            return false;
        }

        for (var i = 0; i < list.Count; i++)
        {
            // Delegates are equal when target and method match, so a new delegate over the same
            // method is found; slots cleared during a dispatch are null.
            if (list.Items[i] is { } item && item.Equals(listener))
            {
                return true;
            }
        }

        return false;
    }

    public void AddTriggerable(ITriggerable triggerable)
    {
        ArgumentNullException.ThrowIfNull(triggerable);
        if (!_triggerables.Contains(triggerable))
        {
            _triggerables.Add(triggerable);
        }
    }

    public void RemoveTriggerable(ITriggerable triggerable) => _triggerables.Remove(triggerable);

    public void Dispatch(object eventKey) => Dispatch(eventKey, null);

    public void Dispatch(object eventKey, object? data)
    {
        ArgumentNullException.ThrowIfNull(eventKey);

        // Dispatchers relay to each other across contexts; an event already on its way through this one stops here.
        if (!_inProgress.Add(eventKey))
        {
            return;
        }

        try
        {
            if (_listeners.TryGetValue(eventKey, out var list))
            {
                // Fixed before the first call: with two listeners, one added by the first lands in
                // slot 2 and waits for the next dispatch.
                var count = list.Count;
                list.Dispatching++;
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        list.Items[i]?.Invoke(data);
                    }
                }
                finally
                {
                    list.EndDispatch();
                }
            }

            // Looping over a copy lets a triggerable attach or detach others meanwhile; one
            // detached during the loop is still called this time.
            foreach (var triggerable in _triggerables.ToArray())
            {
                triggerable.Trigger(eventKey, data);
            }
        }
        finally
        {
            // Runs even when a listener throws; otherwise this key would stay blocked.
            _inProgress.Remove(eventKey);
        }
    }

    void ITriggerable.Trigger(object eventKey, object? data) => Dispatch(eventKey, data);
}
