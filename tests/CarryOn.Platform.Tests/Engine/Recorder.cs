/*
 * Turns lifecycle callbacks into text lines in the world's shared `Trace`, so a test can compare
 * the order of calls across objects with one list.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Engine;

/// <summary>Writes "object.Callback" (or "object.Label.Callback") to the world's trace for every callback.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Read at each write, so it affects only later lines; a subclass that sets it in its
    /// constructor labels them all.
    /// </summary>
    public string? Label { get; set; }

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void FixedUpdate() => Write("FixedUpdate");

    protected override void Update() => Write("Update");

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    protected void Write(string callback) =>
        Trace.Of(World).Add(Label is null ? $"{SceneObject.Name}.{callback}" : $"{SceneObject.Name}.{Label}.{callback}");
}
