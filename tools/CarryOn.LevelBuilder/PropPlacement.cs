using CarryOn.Game.Model;

namespace CarryOn.LevelBuilder;

/// <summary>One prop of a description: a pool key at a distance along the path and a sideways offset from it.</summary>
public sealed record PropPlacement(PoolKey Key, float Distance, float Side, int Line);
