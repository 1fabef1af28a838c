using CarryOn.Game.Model;

namespace CarryOn.App.Levels;

/// <summary>The scene's suitcase table as loaded, and the highest level a suitcase can be raised to.</summary>
public sealed record SuitcaseTable(string File, IReadOnlyList<SuitcaseVO> Rows, int MaxLevel);
