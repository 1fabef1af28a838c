namespace CarryOn.Platform.Injection;

public class Signal<T1, T2, T3> : BaseSignal
{
    private static readonly Type[] Types = [typeof(T1), typeof(T2), typeof(T3)];

    private readonly ListenerList<Action<T1, T2, T3>> _listeners = new();
    private readonly ListenerList<Action<T1, T2, T3>> _onceListeners = new();

    public override Type[] ParameterTypes => Types;

    public int ListenerCount => _listeners.Count + _onceListeners.Count;

    /// <summary>Adds a listener; adding one already present changes nothing.</summary>
    public void AddListener(Action<T1, T2, T3> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Adds a listener called by the next dispatch only.</summary>
    public void AddOnce(Action<T1, T2, T3> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _onceListeners.Add(listener);
    }

    public void RemoveListener(Action<T1, T2, T3> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Remove(listener);
        _onceListeners.Remove(listener);
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _onceListeners.Clear();
    }

    public void Dispatch(T1 arg1, T2 arg2, T3 arg3)
    {
        var count = _listeners.BeginDispatch();
        try
        {
            for (var i = 0; i < count; i++)
            {
                _listeners.Get(i)?.Invoke(arg1, arg2, arg3);
            }
        }
        finally
        {
            _listeners.EndDispatch();
        }

        count = _onceListeners.BeginDispatch();
        try
        {
            for (var i = 0; i < count; i++)
            {
                _onceListeners.Take(i)?.Invoke(arg1, arg2, arg3);
            }
        }
        finally
        {
            _onceListeners.EndDispatch();
        }

        if (HasCommands)
        {
            RunCommands([arg1, arg2, arg3]);
        }
    }
}
