using CarryOn.Game.Model;

namespace CarryOn.App.Levels;

/// <summary>A level of the level list as play loads it: its record, or the faults that keep it from loading.</summary>
public sealed record LoadedLevel(int Number, string File, LevelVO? Level, IReadOnlyList<LevelProblem> Problems);
