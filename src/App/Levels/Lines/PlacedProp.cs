using System.Numerics;
using CarryOn.Game.Model;

namespace CarryOn.App.Levels.Lines;

/// <summary>One prop of a level as the level loader places it: its index in the level's list, kind and placement.</summary>
public readonly record struct PlacedProp(int Index, PoolKey Key, Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
