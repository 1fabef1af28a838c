/*
 * Raises an event without arguments. Dispatch calls the sole listener directly when there is one
 * and nothing else to call; otherwise DispatchAll runs ordinary listeners, one-time listeners and
 * bound commands in turn. The cached sole listener must agree with both lists, so the methods that
 * change them end with ListenersChanged. Both loops mark their list as dispatching, which keeps
 * slot positions fixed while listeners add or remove others.
 */
using System.Runtime.CompilerServices;

namespace CarryOn.Platform.Injection;

public class Signal : BaseSignal
{
    private static readonly Type[] Types = [];

    private readonly ListenerList<Action> _listeners = new();
    private readonly ListenerList<Action> _onceListeners = new();

    // The sole listener while there is nothing else to call: the common case skips the list walk.
    private Action? _sole;

    public override Type[] ParameterTypes => Types;

    /// <summary>
    /// During a dispatch, slots cleared by a removal still count until the list is compacted.
    /// </summary>
    public int ListenerCount => _listeners.Count + _onceListeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        ListenersChanged();
    }

    public void AddOnce(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _onceListeners.Add(listener);
        ListenersChanged();
    }

    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // The same delegate can sit in both lists, so both are searched; an absent one is ignored.
        _listeners.Remove(listener);
        _onceListeners.Remove(listener);
        ListenersChanged();
    }

    /// <summary>
    /// Bound commands are not listeners and still run on later dispatches.
    /// </summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _onceListeners.Clear();
        ListenersChanged();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Dispatch()
    {
        if (_sole is { } sole)
        {
            sole();
            return;
        }

        DispatchAll();
    }

    private protected override void ListenersChanged()
    {
        // A running dispatch rules out the shortcut, because slot 0 may already be cleared while
        // Count is still 1.
        _sole = _listeners.Count == 1 && _listeners.Dispatching == 0 && _onceListeners.Count == 0 && !HasCommands
            ? _listeners.Items[0]
            : null;
    }

    private void DispatchAll()
    {
        if (_listeners.Count > 0)
        {
            DispatchListeners();
        }

        if (_onceListeners.Count > 0)
        {
            DispatchOnce();
        }

        if (HasCommands)
        {
            RunCommands([]);
        }
    }

    // Kept out of line: inlined into a caller, the loop's locals spill around the try block and it runs at half speed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DispatchListeners()
    {
        var listeners = _listeners;
        var count = listeners.Count;
        listeners.Dispatching++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                listeners.Items[i]?.Invoke();
            }
        }
        finally
        {
            listeners.EndDispatch();
            // Must follow EndDispatch: if A removes B during the loop, Count stays 2 until the gap
            // closes, and just then can A become the sole listener.
            ListenersChanged();
        }
    }

    private void DispatchOnce()
    {
        var once = _onceListeners;
        // A listener that adds itself again lands past this count and waits for the next dispatch.
        // If one throws, those after it stay listed.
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
                    listener();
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
