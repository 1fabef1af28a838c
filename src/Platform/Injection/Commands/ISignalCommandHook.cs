using CarryOn.Platform.Injection.Signals;

namespace CarryOn.Platform.Injection.Commands;

/// <summary>What a signal calls, after its listeners, to run the commands bound to it.</summary>
internal interface ISignalCommandHook
{
    void OnDispatch(BaseSignal signal, object?[] arguments);
}
