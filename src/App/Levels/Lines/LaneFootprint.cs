using CarryOn.Game.Model;

namespace CarryOn.App.Levels.Lines;

/// <summary>
/// Where a prop that takes suitcases (an obstacle or saw, a hole, a sell gate) lies on the lane, in path
/// coordinates: from <see cref="AlongMin"/> to <see cref="AlongMax"/> along the path and from
/// <see cref="SideMin"/> to <see cref="SideMax"/> to its right. <see cref="Prop"/> is the prop's index in the level.
/// </summary>
public readonly record struct LaneFootprint(int Prop, PoolKey Key, float AlongMin, float AlongMax, float SideMin, float SideMax)
{
    public float Along => (AlongMin + AlongMax) / 2f;

    public float Side => (SideMin + SideMax) / 2f;

    public bool Contains(float along, float side, float halfDepth, float halfWidth) =>
        along + halfDepth > AlongMin && along - halfDepth < AlongMax && side + halfWidth > SideMin && side - halfWidth < SideMax;

    /// <summary>Whether a body <paramref name="halfWidth"/> to either side of <paramref name="side"/>, running along the path, touches it.</summary>
    public bool Blocks(float side, float halfWidth) => side + halfWidth > SideMin && side - halfWidth < SideMax;
}
