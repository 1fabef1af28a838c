namespace CarryOn.Platform.Physics;

/// <summary>Whether a physics query reports trigger colliders.</summary>
public enum TriggerQuery
{
    Ignore,
    Include,
}
