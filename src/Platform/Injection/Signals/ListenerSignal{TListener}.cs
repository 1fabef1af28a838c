namespace CarryOn.Platform.Injection.Signals;

/// <summary>
/// The listener bookkeeping shared by the signals of every arity: listeners in the order added, one-time listeners,
/// and the sole listener that lets a dispatch with nothing else to call skip the list walk. Each arity adds its own
/// typed dispatch.
/// </summary>
public abstract class ListenerSignal<TListener> : BaseSignal
    where TListener : Delegate
{
    private protected readonly ListenerList<TListener> _listeners = new();
    private protected readonly ListenerList<TListener> _onceListeners = new();

    private protected TListener? _sole;

    public int ListenerCount => _listeners.Count + _onceListeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        ListenersChanged();
    }

    public void AddOnce(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _onceListeners.Add(listener);
        ListenersChanged();
    }

    public void RemoveListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Remove(listener);
        _onceListeners.Remove(listener);
        ListenersChanged();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _onceListeners.Clear();
        ListenersChanged();
    }

    private protected sealed override void ListenersChanged()
    {
        _sole = _listeners.Count == 1 && _listeners.Dispatching == 0 && _onceListeners.Count == 0 && !HasCommands
            ? _listeners.Items[0]
            : null;
    }
}
