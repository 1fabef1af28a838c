namespace CarryOn.App.Autoplay;

/// <summary>The autoplay's own choice: the <see cref="SteeringPlanner"/>, which keeps the whole suitcase line clear, as it runs.</summary>
public sealed class PlannedSteering : ISteeringChoice
{
    public float ChooseSide(LevelSight sight, float forwardSpeed)
    {
        ArgumentNullException.ThrowIfNull(sight);
        var carried = sight.Carried;
        return SteeringPlanner.ChooseSide(sight.ItemsAhead(SteeringPlanner.LookAhead, SteeringPlanner.Lead(carried)), sight.Along, sight.Side, forwardSpeed, carried);
    }
}
