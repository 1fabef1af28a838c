using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Physics;

/// <summary>Moves its transform by a fixed amount every fixed step, before the physics step.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 PerStep { get; set; }

    protected override void FixedUpdate() => Transform.Position += PerStep;
}
