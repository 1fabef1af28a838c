using System.Runtime.CompilerServices;

namespace CarryOn.Platform.Injection.Signals;

public class Signal<T1, T2> : ListenerSignal<Action<T1, T2>>
{
    private static readonly Type[] Types = [typeof(T1), typeof(T2)];

    public override Type[] ParameterTypes => Types;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Dispatch(T1 arg1, T2 arg2)
    {
        if (_sole is { } sole)
        {
            sole(arg1, arg2);
            return;
        }

        DispatchAll(arg1, arg2);
    }

    private void DispatchAll(T1 arg1, T2 arg2)
    {
        if (_listeners.Count > 0)
        {
            DispatchListeners(arg1, arg2);
        }

        if (_onceListeners.Count > 0)
        {
            DispatchOnce(arg1, arg2);
        }

        if (HasCommands)
        {
            RunCommands([arg1, arg2]);
        }
    }

    // Kept out of line: inlined into a caller, the loop's locals spill around the try block and it runs at half speed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DispatchListeners(T1 arg1, T2 arg2)
    {
        var listeners = _listeners;
        var count = listeners.Count;
        listeners.Dispatching++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                listeners.Items[i]?.Invoke(arg1, arg2);
            }
        }
        finally
        {
            listeners.EndDispatch();
            ListenersChanged();
        }
    }

    private void DispatchOnce(T1 arg1, T2 arg2)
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
                    listener(arg1, arg2);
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
