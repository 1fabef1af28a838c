/*
 * Runs each description through parsing, layout and JSON writing, and writes the level list only
 * once every level has succeeded. One SplinePath in a World serves all levels, since each build
 * sets its points anew. The exit code is 2 for a wrong argument count, 1 for no descriptions or a
 * format error, and 0 on success.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Splines;

namespace CarryOn.LevelBuilder;

/// <summary>
/// Builds the level data from descriptions: every "*.txt" of the description folder, in name order, becomes
/// "Data/Levels/&lt;name&gt;.json" in the resource folder, and "Data/Level Editor.json" lists them in that order.
/// </summary>
public static class Program
{
    public const string Usage = "Usage: CarryOn.LevelBuilder <description folder> <resource folder>";

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // A missing folder counts as an empty one. Ordinal order compares character by character,
        // so level10.txt comes before level2.txt.
        var descriptions = Directory.Exists(args[0]) ? Directory.GetFiles(args[0], "*.txt").Order(StringComparer.Ordinal).ToArray() : [];
        if (descriptions.Length == 0)
        {
            Console.Error.WriteLine($"No level descriptions (*.txt) in '{args[0]}'.");
            return 1;
        }

        using var world = new World();
        var path = world.CreateObject("Path").AddComponent<SplinePath>();
        var levelFolder = Path.Combine(args[1], "Data", "Levels");
        Directory.CreateDirectory(levelFolder);
        var levelPaths = new List<string>();
        foreach (var file in descriptions)
        {
            try
            {
                var level = LevelLayout.Build(LevelDescription.Parse(file, File.ReadLines(file)), path);
                var name = Path.GetFileNameWithoutExtension(file);
                File.WriteAllText(Path.Combine(levelFolder, name + ".json"), LevelJsonWriter.Level(level));
                levelPaths.Add("Data/Levels/" + name);
                Console.WriteLine($"{name}: {level.SceneObjectVos.Count} props, path {path.Length:0.#} long.");
            }
            catch (FormatException exception)
            {
                // The first bad description ends the run: levels already written stay on disk, and
                // the list file is not touched.
                Console.Error.WriteLine(exception.Message);
                return 1;
            }
        }

        File.WriteAllText(Path.Combine(args[1], "Data", "Level Editor.json"), LevelJsonWriter.LevelList(levelPaths));
        return 0;
    }
}
