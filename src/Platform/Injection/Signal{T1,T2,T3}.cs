/*
 * Calls listeners with three arguments, then runs any bound commands with the same values.
 * Dispatch has two paths: a direct call when _sole is set, otherwise DispatchAll, which runs the
 * lasting listeners, then the one-time ones, then the commands. _sole is derived from both lists
 * and from HasCommands, so each change to a list must be followed by ListenersChanged, or Dispatch
 * would go on calling a stale delegate.
 */
using System.Runtime.CompilerServices;

namespace CarryOn.Platform.Injection;

public class Signal<T1, T2, T3> : BaseSignal
{
    /// <summary>
    /// One array per closed generic type, handed out by ParameterTypes without a copy, so callers
    /// must not write to it.
    /// </summary>
    private static readonly Type[] Types = [typeof(T1), typeof(T2), typeof(T3)];

    private readonly ListenerList<Action<T1, T2, T3>> _listeners = new();
    private readonly ListenerList<Action<T1, T2, T3>> _onceListeners = new();

    // The sole listener while there is nothing else to call: the common case skips the list walk.
    private Action<T1, T2, T3>? _sole;

    public override Type[] ParameterTypes => Types;

    public int ListenerCount => _listeners.Count + _onceListeners.Count;

    public void AddListener(Action<T1, T2, T3> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        ListenersChanged();
    }

    public void AddOnce(Action<T1, T2, T3> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _onceListeners.Add(listener);
        ListenersChanged();
    }

    public void RemoveListener(Action<T1, T2, T3> listener)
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Dispatch(T1 arg1, T2 arg2, T3 arg3)
    {
        // The local keeps the delegate even if the listener changes the lists during its call;
        // whatever it adds waits for the next dispatch.
        if (_sole is { } sole)
        {
            sole(arg1, arg2, arg3);
            return;
        }

        DispatchAll(arg1, arg2, arg3);
    }

    private protected override void ListenersChanged()
    {
        // Adding a one-time listener next to a single lasting one sets this to null until
        // DispatchOnce has run it. Slots may be null during a listener pass, so Items[0] is not
        // read then.
        _sole = _listeners.Count == 1 && _listeners.Dispatching == 0 && _onceListeners.Count == 0 && !HasCommands
            ? _listeners.Items[0]
            : null;
    }

    private void DispatchAll(T1 arg1, T2 arg2, T3 arg3)
    {
        if (_listeners.Count > 0)
        {
            DispatchListeners(arg1, arg2, arg3);
        }

        if (_onceListeners.Count > 0)
        {
            DispatchOnce(arg1, arg2, arg3);
        }

        if (HasCommands)
        {
            RunCommands([arg1, arg2, arg3]);
        }
    }

    // Kept out of line: inlined into a caller, the loop's locals spill around the try block and it runs at half speed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DispatchListeners(T1 arg1, T2 arg2, T3 arg3)
    {
        var listeners = _listeners;
        // Read once, so the loop stays within the slots present when the pass began.
        var count = listeners.Count;
        listeners.Dispatching++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                listeners.Items[i]?.Invoke(arg1, arg2, arg3);
            }
        }
        finally
        {
            listeners.EndDispatch();
            // Comes after EndDispatch because no sole listener is picked while Dispatching is
            // above zero.
            ListenersChanged();
        }
    }

    /// <summary>
    /// If a listener throws, it is already removed, while those after it stay for the next
    /// dispatch.
    /// </summary>
    private void DispatchOnce(T1 arg1, T2 arg2, T3 arg3)
    {
        var once = _onceListeners;
        var count = once.Count;
        once.Dispatching++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (once.Items[i] is { } listener)
                {
                    // Taken out before the call, so a dispatch nested in it does not call it again.
                    once.RemoveAt(i);
                    listener(arg1, arg2, arg3);
                }
            }
        }
        finally
        {
            once.EndDispatch();
            ListenersChanged();
        }
    }
}
