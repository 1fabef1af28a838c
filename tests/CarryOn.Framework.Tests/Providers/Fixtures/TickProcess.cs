/*
 * Passes the per-tick hooks through Record, which notes the hook and also decides whether the
 * process asks to be given back at that point.
 */
using CarryOn.Framework.Providers.Abstract;

namespace CarryOn.Framework.Tests.Providers.Fixtures;

/// <summary>Records its hooks and asks to be given back from the hook named in <see cref="ReturnFrom"/>.</summary>
public sealed class TickProcess : UpdatedProcess<TickProcess>
{
    /// <summary>
    /// Compared with "start", "physics", "update" and "after"; a value equal to none of them never
    /// asks for a return. It stays set when the process is reused.
    /// </summary>
    public string ReturnFrom { get; set; } = string.Empty;

    public List<string> Hooks { get; } = [];

    public bool IsListening => _isListeningUpdater;

    protected override void OnStart(out bool shouldReturn) => shouldReturn = Record("start");

    protected override void OnUpdate(out bool shouldReturn) => shouldReturn = Record("update");

    protected override void OnPhysicsUpdate(out bool shouldReturn) => shouldReturn = Record("physics");

    protected override void OnAfterUpdate(out bool shouldReturn) => shouldReturn = Record("after");

    private bool Record(string hook)
    {
        Hooks.Add(hook);
        return hook == ReturnFrom;
    }
}
