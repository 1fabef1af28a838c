using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Platform.Injection.Signals;

/// <summary>
/// A typed event. A dispatch calls the listeners in the order added, then the one-time listeners (each
/// taken out just before it is called), then the commands bound to the signal.
/// </summary>
public abstract class BaseSignal
{
    private ISignalCommandHook[] _hooks = [];

    /// <summary>The types of the arguments, in order.</summary>
    public abstract Type[] ParameterTypes { get; }

    internal bool HasCommands => _hooks.Length > 0;

    internal void AddHook(ISignalCommandHook hook)
    {
        if (Array.IndexOf(_hooks, hook) < 0)
        {
            _hooks = [.. _hooks, hook];
            ListenersChanged();
        }
    }

    internal void RemoveHook(ISignalCommandHook hook)
    {
        if (Array.IndexOf(_hooks, hook) >= 0)
        {
            _hooks = Array.FindAll(_hooks, h => h != hook);
            ListenersChanged();
        }
    }

    /// <summary>Called whenever listeners or commands come or go.</summary>
    private protected abstract void ListenersChanged();

    /// <summary>Runs the bound commands; the hook array is replaced, never changed, so a binder removed meanwhile cannot break the loop.</summary>
    protected void RunCommands(object?[] arguments)
    {
        foreach (var hook in _hooks)
        {
            hook.OnDispatch(this, arguments);
        }
    }
}
