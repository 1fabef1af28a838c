using System.Runtime.CompilerServices;

namespace CarryOn.Platform.Injection.Signals;

public class Signal : ListenerSignal<Action>
{
    private static readonly Type[] Types = [];

    public override Type[] ParameterTypes => Types;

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
            ListenersChanged();
        }
    }

    private void DispatchOnce()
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
