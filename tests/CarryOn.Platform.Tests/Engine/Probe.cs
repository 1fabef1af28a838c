/*
 * Lets a test plug code into lifecycle callbacks without writing its own behaviour. The delegate
 * is looked up on each call, so a handler can be replaced or cleared between calls, even by
 * itself, and an unset one does nothing.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Engine;

/// <summary>A behaviour whose callbacks run whatever the test hands it.</summary>
public sealed class Probe : Behaviour
{
    public Action? OnAwake { get; set; }

    public Action? OnStart { get; set; }

    public Action? OnFixedUpdate { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnLateUpdate { get; set; }

    protected override void Awake() => OnAwake?.Invoke();

    protected override void Start() => OnStart?.Invoke();

    protected override void FixedUpdate() => OnFixedUpdate?.Invoke();

    protected override void Update() => OnUpdate?.Invoke();

    protected override void LateUpdate() => OnLateUpdate?.Invoke();
}
