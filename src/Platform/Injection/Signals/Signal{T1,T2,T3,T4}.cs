/*
 * Raises an event with four typed arguments, on top of the listener lists and sole-listener cache
 * of ListenerSignal. Dispatch takes the direct call when the cache is set; otherwise DispatchAll
 * runs ordinary listeners, one-time listeners and commands, in that order. An exception from any
 * of them ends the dispatch, but the finally blocks still restore the lists and the cache.
 */
using System.Runtime.CompilerServices;

namespace CarryOn.Platform.Injection.Signals;

public class Signal<T1, T2, T3, T4> : ListenerSignal<Action<T1, T2, T3, T4>>
{
    /// <summary>
    /// One array per combination of type arguments; its order must match the argument array given
    /// to RunCommands.
    /// </summary>
    private static readonly Type[] Types = [typeof(T1), typeof(T2), typeof(T3), typeof(T4)];

    public override Type[] ParameterTypes => Types;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Dispatch(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (_sole is { } sole)
        {
            sole(arg1, arg2, arg3, arg4);
            return;
        }

        DispatchAll(arg1, arg2, arg3, arg4);
    }

    private void DispatchAll(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (_listeners.Count > 0)
        {
            DispatchListeners(arg1, arg2, arg3, arg4);
        }

        // Read after the ordinary listeners ran, so a one-time listener added by one of them is
        // still called in this dispatch.
        if (_onceListeners.Count > 0)
        {
            DispatchOnce(arg1, arg2, arg3, arg4);
        }

        if (HasCommands)
        {
            // The array, and the boxing of value types, is paid for only when commands are bound.
            RunCommands([arg1, arg2, arg3, arg4]);
        }
    }

    // Kept out of line: inlined into a caller, the loop's locals spill around the try block and it runs at half speed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DispatchListeners(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        var listeners = _listeners;
        var count = listeners.Count;
        listeners.Dispatching++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // A null slot belongs to a listener removed earlier in this dispatch.
                listeners.Items[i]?.Invoke(arg1, arg2, arg3, arg4);
            }
        }
        finally
        {
            listeners.EndDispatch();
            ListenersChanged();
        }
    }

    private void DispatchOnce(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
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
                    listener(arg1, arg2, arg3, arg4);
                }
            }
        }
        finally
        {
            once.EndDispatch();
            // Slots emptied above count until EndDispatch, so only now can the cache see an empty
            // one-time list.
            ListenersChanged();
        }
    }
}
