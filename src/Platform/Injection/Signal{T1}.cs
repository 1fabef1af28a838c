/*
 * Calls listeners with one argument, then runs any bound commands. Dispatch walks the lasting
 * listeners first and the one-time listeners second, each between its list's BeginDispatch and
 * EndDispatch. An exception from a listener reaches the caller and skips the later stages.
 */
namespace CarryOn.Platform.Injection;

public class Signal<T1> : BaseSignal
{
    private static readonly Type[] Types = [typeof(T1)];

    private readonly ListenerList<Action<T1>> _listeners = new();
    private readonly ListenerList<Action<T1>> _onceListeners = new();

    public override Type[] ParameterTypes => Types;

    public int ListenerCount => _listeners.Count + _onceListeners.Count;

    /// <summary>Adds a listener; adding one already present changes nothing.</summary>
    public void AddListener(Action<T1> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Adds a listener called by the next dispatch only.</summary>
    public void AddOnce(Action<T1> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _onceListeners.Add(listener);
    }

    public void RemoveListener(Action<T1> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // The same delegate may have been added to both lists, so it is taken out of both.
        _listeners.Remove(listener);
        _onceListeners.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _onceListeners.Clear();
    }

    public void Dispatch(T1 arg1)
    {
        var count = _listeners.BeginDispatch();
        try
        {
            for (var i = 0; i < count; i++)
            {
                _listeners.Get(i)?.Invoke(arg1);
            }
        }
        finally
        {
            // In a finally block, so that a throwing listener cannot leave the list marked as
            // dispatching.
            _listeners.EndDispatch();
        }

        // Begun only after the first pass, so the two passes never overlap within one call.
        count = _onceListeners.BeginDispatch();
        try
        {
            for (var i = 0; i < count; i++)
            {
                _onceListeners.Take(i)?.Invoke(arg1);
            }
        }
        finally
        {
            _onceListeners.EndDispatch();
        }

        if (HasCommands)
        {
            RunCommands([arg1]);
        }
    }
}
