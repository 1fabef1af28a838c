using CarryOn.Game.Model;
using CarryOn.Platform.Splines;

namespace CarryOn.App.Levels;

/// <summary>One level as play loads it, numbered from 1 like the game counts levels, with the shared data it is checked against.</summary>
public sealed class CheckedLevel(int number, string file, LevelVO level, CheckedGame game, SplinePath? path)
{
    public int Number { get; } = number;

    /// <summary>The level's file, a resource path with its extension.</summary>
    public string File { get; } = file;

    public LevelVO Level { get; } = level;

    public CheckedGame Game { get; } = game;

    /// <summary>The level's path laid out as play lays it; null when it has fewer than two points.</summary>
    public SplinePath? Path { get; } = path;
}
