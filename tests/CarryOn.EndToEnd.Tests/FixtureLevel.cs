using CarryOn.Game.Model;
using CarryOn.LevelBuilder;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Splines;

namespace CarryOn.EndToEnd.Tests;

/// <summary>A small level written as a description, built as the level builder builds the shipped ones, and made the only level of a resource copy.</summary>
public static class FixtureLevel
{
    public const string File = "Data/Levels/Fixture.json";

    public static LevelVO Write(ResourceCopy copy, string description)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(description);
        using var world = new World();
        var path = world.CreateObject("Path").AddComponent<SplinePath>();
        var level = LevelLayout.Build(LevelDescription.Parse("Fixture.txt", description.Split('\n')), path);
        System.IO.File.WriteAllText(Path.Combine(copy.Root, File), LevelJsonWriter.Level(level));
        copy.ListLevels(Path.ChangeExtension(File, null));
        return level;
    }
}
