using System.Collections;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Platform.Tests.Engine.Routines;

/// <summary>A behaviour that runs routines for tests and writes the phases it passes to the world's trace.</summary>
public sealed class RoutineHost : Behaviour
{
    protected override void FixedUpdate() => Trace.Of(World).Add("FixedUpdate");

    protected override void Update() => Trace.Of(World).Add("Update");

    protected override void LateUpdate() => Trace.Of(World).Add("LateUpdate");

    public Routine Run(IEnumerator body) => StartRoutine(body);
}
