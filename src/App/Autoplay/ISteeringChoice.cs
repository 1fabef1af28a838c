namespace CarryOn.App.Autoplay;

/// <summary>Where a player steers for: the offset from the path to make for, given what it sees and how fast it runs.</summary>
public interface ISteeringChoice
{
    float ChooseSide(LevelSight sight, float forwardSpeed);
}
