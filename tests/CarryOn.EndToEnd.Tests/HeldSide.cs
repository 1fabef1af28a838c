using CarryOn.App.Autoplay;

namespace CarryOn.EndToEnd.Tests;

/// <summary>A player who holds one offset from the path whatever comes.</summary>
public sealed class HeldSide(float side) : ISteeringChoice
{
    public float ChooseSide(LevelSight sight, float forwardSpeed) => side;
}
