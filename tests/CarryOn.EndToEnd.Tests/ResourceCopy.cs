using System.Text.Json;
using System.Text.Json.Nodes;
using CarryOn.Platform.Resources;

namespace CarryOn.EndToEnd.Tests;

/// <summary>A copy of the shipped resource folder in a temporary folder, to change for one test and delete after.</summary>
public sealed class ResourceCopy : IDisposable
{
    public ResourceCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "CarryOn.EndToEnd", Guid.NewGuid().ToString("N"));
        Copy(ResourceLoader.DefaultRootPath, Root);
        DataPath = Path.Combine(Root, "..", Path.GetFileName(Root) + ".data");
    }

    public string Root { get; }

    /// <summary>A persistent data folder of the test's own, for the analytics file.</summary>
    public string DataPath { get; }

    public static IReadOnlyList<string> ShippedLevels()
    {
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(ResourceLoader.DefaultRootPath, "Data", "Level Editor.json")))!;
        return list["fields"]!["levelVos"]!.AsArray().Select(entry => (string)entry!["asset"]!).ToList();
    }

    /// <summary>Makes the level list hold just these levels, in this order.</summary>
    public void ListLevels(params string[] levels) => Edit("Data/Level Editor", root =>
        root["fields"]!["levelVos"] = new JsonArray(levels.Select(level => (JsonNode)new JsonObject { ["asset"] = level }).ToArray()));

    /// <summary>
    /// Keeps only the road of <paramref name="level"/>, with <paramref name="prop"/> (a pool key) on its tile number
    /// <paramref name="tile"/>; a hole takes the tile's place instead.
    /// </summary>
    public void KeepOnlyTheRoad(string level, string? prop = null, int tile = 4) => Edit(level, root =>
    {
        var road = root["fields"]!["SceneObjectVos"]!.AsArray()
            .Where(entry => (string)entry!["_objectPoolKey"]! == "Platform")
            .Select(entry => entry!.DeepClone())
            .ToList();
        if (prop is not null && prop.StartsWith("PlatformHole", StringComparison.Ordinal))
        {
            road[tile]!["_objectPoolKey"] = prop;
        }
        else if (prop is not null)
        {
            var added = road[tile]!.DeepClone();
            added["_objectPoolKey"] = prop;
            added["_tag"] = prop;
            added["_objectPosition"]![1] = 0.27f;
            road.Add(added);
        }

        root["fields"]!["SceneObjectVos"] = new JsonArray([.. road]);
    });

    /// <summary>Reads a JSON resource, lets <paramref name="change"/> alter it, and writes it back.</summary>
    public void Edit(string path, Action<JsonNode> change)
    {
        var file = Path.Combine(Root, path + ".json");
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        change(root);
        File.WriteAllText(file, root.ToJsonString());
    }

    public void Dispose()
    {
        Directory.Delete(Root, recursive: true);
        if (Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
