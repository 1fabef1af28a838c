namespace CarryOn.Platform.Injection;

public class Signal : BaseSignal
{
    private static readonly Type[] Types = [];

    private readonly ListenerList<Action> _listeners = new();
    private readonly ListenerList<Action> _onceListeners = new();

    public override Type[] ParameterTypes => Types;

    public int ListenerCount => _listeners.Count + _onceListeners.Count;

    /// <summary>Adds a listener; adding one already present changes nothing.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Adds a listener called by the next dispatch only.</summary>
    public void AddOnce(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _onceListeners.Add(listener);
    }

    public void RemoveListener(Action listener)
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

    public void Dispatch()
    {
        var count = _listeners.BeginDispatch();
        try
        {
            for (var i = 0; i < count; i++)
            {
                _listeners.Get(i)?.Invoke();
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
                _onceListeners.Take(i)?.Invoke();
            }
        }
        finally
        {
            _onceListeners.EndDispatch();
        }

        if (HasCommands)
        {
            RunCommands([]);
        }
    }
}
