/*
 * Pairs small edits to copied resource files with the file and place the level check must report
 * and how far play gets before it meets the damage. Test classes take entry names from NamesOf,
 * and DamageRun turns a name back into its entry through Named, then applies the entry's action to
 * a fresh copy, so building the list touches no file. Edits that leave one readable JSON tree go
 * through that tree; cuts, other encodings and repeated keys, which a tree cannot hold, are made
 * on the file's bytes.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace CarryOn.EndToEnd.Tests.Corpus;

/// <summary>The corpus: damaged copies made from the shipped resources, by kind of damage.</summary>
public static class DamagedResources
{
    /// <summary>
    /// A test class selects its entries by these labels, so a new kind must also be passed to
    /// NamesOf by some test class, or its entries do not run.
    /// </summary>
    public const string Truncated = "truncated";
    public const string WrongType = "wrong type";
    public const string UnknownType = "unknown type";
    public const string Dangling = "dangling reference";
    public const string Cyclic = "cyclic reference";
    public const string BadNumber = "bad number";
    public const string BadEncoding = "bad encoding";
    public const string DuplicateKey = "duplicate key";
    public const string HugeCount = "huge count";

    /// <summary>
    /// Paths go without an extension, as references inside the JSON write them, so LevelList serves
    /// both to find the file and to make the list refer to itself; an entry's expected file name
    /// does carry ".json".
    /// </summary>
    private const string PoolTable = "Data/PoolHelper";
    private const string LevelList = "Data/Level Editor";
    private const string Scene = "Scenes/Game";

    /// <summary>
    /// DamageRun looks for the expected place as a substring, so an entry may stop where the rest
    /// depends on the shipped file: "line " accepts whichever line is named, and
    /// "$.roots[0].children[" whichever child. Exact indexes count from zero and tie an entry to
    /// the shipped data: the copied pool row is expected at List[28], which holds only while the
    /// table ships with 28 rows. Adding or reordering rows or components there means changing the
    /// places here. A wrong PlayReach also fails the test, since it picks the kind of play and the
    /// exit code expected.
    /// </summary>
    public static IReadOnlyList<DamageCase> All { get; } =
    [
        new(Truncated, "a level cut in half", copy => Cut(copy, "Data/Levels/Level02", 0.5), "Data/Levels/Level02.json", "line ", PlayReach.Start),
        new(Truncated, "a template missing its end", copy => Cut(copy, "Prefabs/Trolley", 0.97), "Prefabs/Trolley.json", "line ", PlayReach.Start),
        new(Truncated, "the scene cut short", copy => Cut(copy, Scene, 0.3), "Scenes/Game.json", "line ", PlayReach.Start),
        new(Truncated, "an empty pool table", copy => Cut(copy, PoolTable, 0), "Data/PoolHelper.json", "line 1", PlayReach.Start),
        new(Truncated, "the win screen cut short", copy => Cut(copy, "Screens/GameWin", 0.6), "Screens/GameWin.json", "line ", PlayReach.Win),

        new(WrongType, "a pool count as text", copy => copy.Edit(PoolTable, root => Rows(root)[0]!["Count"] = "many"), "Data/PoolHelper.json", "$.fields.List[0].Count", PlayReach.Start),
        new(WrongType, "a pool template as a number", copy => copy.Edit(PoolTable, root => Rows(root)[2]!["Template"] = 5), "Data/PoolHelper.json", "$.fields.List[2].Template", PlayReach.Start),
        new(WrongType, "a prop position as text", copy => copy.Edit("Data/Levels/Level01", root => Props(root)[3]!["_objectPosition"] = "here"), "Data/Levels/Level01.json", "$.fields.SceneObjectVos[3]._objectPosition", PlayReach.Start),
        new(WrongType, "a level list entry as text", copy => copy.Edit(LevelList, root => root["fields"]!["levelVos"]![1] = "Data/Levels/Level02"), "Data/Level Editor.json", "$.fields.levelVos[1]", PlayReach.Start),
        new(WrongType, "a collider size as a number", copy => copy.Edit("Prefabs/Obstacle", root => Component(root, "BoxCollider")["fields"]!["Size"] = 2), "Prefabs/Obstacle.json", "$.components[1].fields.Size", PlayReach.Start),
        new(WrongType, "the runner's speed as text", copy => copy.Edit(Scene, root => Component(root, "PlayerView")["fields"]!["_moveSpeed"] = "fast"), "Scenes/Game.json", "$.roots[0].children[", PlayReach.Start),

        new(UnknownType, "an unknown component type", copy => copy.Edit("Prefabs/Skate", root => root["components"]![0]!["type"] = "Jetpack"), "Prefabs/Skate.json", "$.components[0].type", PlayReach.Start),
        new(UnknownType, "an unknown field on a prop", copy => copy.Edit("Data/Levels/Level04", root => Props(root)[0]!["_colour"] = "red"), "Data/Levels/Level04.json", "$.fields.SceneObjectVos[0]._colour", PlayReach.Start),
        new(UnknownType, "an unknown data asset type", copy => copy.Edit("Data/AppStatus", root => root["type"] = "NoSuchStatus"), "Data/AppStatus.json", "$.type", PlayReach.Start),
        new(UnknownType, "an unknown pool key", copy => copy.Edit("Data/Levels/Level02", root => Props(root)[3]!["_objectPoolKey"] = "Saw"), "Data/Levels/Level02.json", "$.fields.SceneObjectVos[3]._objectPoolKey", PlayReach.Start),
        new(UnknownType, "an unknown mesh kind", copy => copy.Edit("Prefabs/Obstacle", root => root["children"]![0]!["components"]![0]!["fields"]!["Mesh"]!["Kind"] = "Blob"), "Prefabs/Obstacle.json", "$.children[0].components[0].fields.Mesh.Kind", PlayReach.Start),
        new(UnknownType, "a data asset where a template belongs", copy => copy.Edit(PoolTable, root => Rows(root)[0]!["Template"] = Asset("Data/AppStatus")), "Data/PoolHelper.json", "$.fields.List[0].Template.asset", PlayReach.Start),

        new(Dangling, "a pool template that is not there", copy => copy.Edit(PoolTable, root => Rows(root)[0]!["Template"] = Asset("Prefabs/Missing")), "Data/PoolHelper.json", "$.fields.List[0].Template.asset", PlayReach.Start),
        new(Dangling, "a level list naming a missing level", copy => copy.Edit(LevelList, root => root["fields"]!["levelVos"]![2] = Asset("Data/Levels/Level99")), "Data/Level Editor.json", "$.fields.levelVos[2].asset", PlayReach.Start),
        new(Dangling, "a screen referring to a missing child", copy => copy.Edit("Screens/Gameplay", root => Component(root, "GameplayScreensView")["fields"]!["_levelText"]!["ref"] = "Top/Nowhere"), "Screens/Gameplay.json", "$.components[1].fields._levelText", PlayReach.Start),
        new(Dangling, "the win screen referring to a missing child", copy => copy.Edit("Screens/GameWin", root => Component(root, "WinCardView")["fields"]!["_score"]!["ref"] = "Card/Nowhere"), "Screens/GameWin.json", "$.components[2].fields._score", PlayReach.Win),

        new(Cyclic, "a template that includes itself", copy => copy.Edit("Prefabs/Obstacle", root => root["children"]!.AsArray().Add(new JsonObject { ["template"] = "Prefabs/Obstacle" })), "Prefabs/Obstacle.json", "$.children[", PlayReach.Start),
        new(Cyclic, "two templates that include each other", IncludeEachOther, "Prefabs/RollerSkate.json", "$.children[", PlayReach.Start),
        new(Cyclic, "a level list that lists itself", copy => copy.Edit(LevelList, root => root["fields"]!["levelVos"]![0] = Asset(LevelList)), "Data/Level Editor.json", "$.fields.levelVos[0].asset", PlayReach.Start),

        new(BadNumber, "a path point at 1e30", copy => copy.Edit("Data/Levels/Level03", root => Points(root)[2]!["Position"]![0] = 1e30), "Data/Levels/Level03.json", "$.fields.SplinePoints[2].Position[0]", PlayReach.Start),
        new(BadNumber, "a prop scaled to zero", copy => copy.Edit("Data/Levels/Level04", root => Props(root)[4]!["_objectScale"] = new JsonArray(0, 1, 1)), "Data/Levels/Level04.json", "$.fields.SceneObjectVos[4]._objectScale[0]", PlayReach.Start),
        new(BadNumber, "a prop with a negative scale", copy => copy.Edit("Data/Levels/Level05", root => Props(root)[4]!["_objectScale"] = new JsonArray(1, -1, 1)), "Data/Levels/Level05.json", "$.fields.SceneObjectVos[4]._objectScale[1]", PlayReach.Start),
        new(BadNumber, "a prop beyond the coordinate limit", copy => copy.Edit("Data/Levels/Level06", root => Props(root)[2]!["_objectPosition"]![2] = 2e5), "Data/Levels/Level06.json", "$.fields.SceneObjectVos[2]._objectPosition[2]", PlayReach.Start),
        new(BadNumber, "a rotation of length zero", copy => copy.Edit("Data/Levels/Level07", root => Props(root)[2]!["_objectRotation"] = new JsonArray(0, 0, 0, 0)), "Data/Levels/Level07.json", "$.fields.SceneObjectVos[2]._objectRotation", PlayReach.Start),
        new(BadNumber, "a template scaled to zero", copy => copy.Edit("Prefabs/Skate", root => root["scale"] = new JsonArray(0, 0, 0)), "Prefabs/Skate.json", "$.scale[0]", PlayReach.Start),
        new(BadNumber, "a number past the range of a float", copy => copy.Edit("Prefabs/Obstacle", root => Component(root, "BoxCollider")["fields"]!["Size"]![0] = 1e39), "Prefabs/Obstacle.json", "$.components[1].fields.Size[0]", PlayReach.Start),
        new(BadNumber, "a negative pool count", copy => copy.Edit(PoolTable, root => Rows(root)[1]!["Count"] = -5), "Data/PoolHelper.json", "$.fields.List[1].Count", PlayReach.Start),

        new(BadEncoding, "a level in UTF-16", copy => Reencode(copy, "Data/Levels/Level05", Encoding.Unicode, mark: true), "Data/Levels/Level05.json", "line 1, byte 1", PlayReach.Start),
        new(BadEncoding, "a template in UTF-16 without a byte-order mark", copy => Reencode(copy, "Prefabs/Platform", Encoding.Unicode, mark: false), "Prefabs/Platform.json", "line 1, byte 2", PlayReach.Start),
        new(BadEncoding, "a Latin-1 letter in the scene", copy => ReplaceBytes(copy, Scene, "\"name\": \""u8.ToArray(), [.. "\"name\": \"Caf"u8, 0xE9]), "Scenes/Game.json", "line ", PlayReach.Start),
        new(BadEncoding, "the win screen in UTF-16", copy => Reencode(copy, "Screens/GameWin", Encoding.BigEndianUnicode, mark: true), "Screens/GameWin.json", "line 1, byte 1", PlayReach.Win),

        new(DuplicateKey, "a prop's pool key twice", copy => ReplaceText(copy, "Data/Levels/Level06", "\"_objectPoolKey\"", "\"_objectPoolKey\": \"Platform\", \"_objectPoolKey\""), "Data/Levels/Level06.json", "$.fields.SceneObjectVos[0]._objectPoolKey", PlayReach.Start),
        new(DuplicateKey, "a scene object's name twice", copy => ReplaceText(copy, Scene, "\"name\"", "\"name\": \"Twice\", \"name\""), "Scenes/Game.json", "$.roots[0].name", PlayReach.Start),
        new(DuplicateKey, "the lose screen's components twice", copy => ReplaceText(copy, "Screens/GameLose", "\"components\"", "\"components\": [], \"components\""), "Screens/GameLose.json", "$.components", PlayReach.Never),
        new(DuplicateKey, "a pool key with a second row", copy => copy.Edit(PoolTable, root => Rows(root).Add(Rows(root)[0]!.DeepClone())), "Data/PoolHelper.json", "$.fields.List[28].Key", PlayReach.Never),

        new(HugeCount, "a pool count of two billion", copy => copy.Edit(PoolTable, root => Rows(root)[0]!["Count"] = 2_000_000_000), "Data/PoolHelper.json", "$.fields.List[0].Count", PlayReach.Start),
        new(HugeCount, "half a million props", copy => copy.Edit("Data/Levels/Level02", root => root["fields"]!["SceneObjectVos"] = Many(500_000)), "Data/Levels/Level02.json", "$.fields.SceneObjectVos", PlayReach.Start),
        new(HugeCount, "a hundred thousand path points", copy => copy.Edit("Data/Levels/Level08", root => root["fields"]!["SplinePoints"] = Many(100_000)), "Data/Levels/Level08.json", "$.fields.SplinePoints", PlayReach.Start),
    ];

    /// <summary>
    /// Names come in the order of the list, whatever the order of the kinds, and a kind that
    /// matches no entry adds nothing and raises no error.
    /// </summary>
    public static TheoryData<string> NamesOf(params string[] kinds) => [.. All.Where(c => kinds.Contains(c.Kind)).Select(c => c.Name)];

    /// <summary>
    /// Throws when no entry has the name and also when two have it, so a name must be unique over
    /// the whole list, not just within its kind.
    /// </summary>
    public static DamageCase Named(string name) => All.Single(c => c.Name == name);

    /// <summary>
    /// Gives the live array inside the document, so assigning to a row changes what is saved. A
    /// file without this list throws here, so an entry cannot go on with its damage left out.
    /// </summary>
    private static JsonArray Rows(JsonNode pool) => pool["fields"]!["List"]!.AsArray();

    private static JsonArray Props(JsonNode level) => level["fields"]!["SceneObjectVos"]!.AsArray();

    private static JsonArray Points(JsonNode level) => level["fields"]!["SplinePoints"]!.AsArray();

    /// <summary>
    /// Builds a new object on each call, because a JSON node can have only one parent. The shape is
    /// the same for templates, levels and other data, so a reference of the wrong sort differs only
    /// in its path.
    /// </summary>
    private static JsonObject Asset(string path) => new() { ["asset"] = path };

    /// <summary>
    /// Creates a separate empty object per element, since one shared node could not be added twice.
    /// </summary>
    private static JsonArray Many(int count) => new([.. Enumerable.Range(0, count).Select(_ => (JsonNode)new JsonObject())]);

    /// <summary>The first component of <paramref name="type"/> anywhere in a template or scene.</summary>
    private static JsonNode Component(JsonNode root, string type) =>
        FindComponent(root, type) ?? throw new InvalidOperationException($"No {type} component in {root.GetPath()}.");

    /// <summary>
    /// Searches depth first and gives null when nothing matches, which Component turns into an
    /// exception. It looks only at components written in this document and does not follow a
    /// child's template reference into another file.
    /// </summary>
    private static JsonNode? FindComponent(JsonNode node, string type)
    {
        // A node's own components come before those of its children: in Prefabs/Obstacle the
        // collider found is the root's, which is why its entries expect $.components[1].
        if (node["components"] is JsonArray components && components.FirstOrDefault(c => (string?)c!["type"] == type) is { } found)
        {
            return found;
        }

        // A scene's top level lists "roots" and other nodes list "children"; a missing list counts
        // as empty, which ends the descent at a leaf. The query is lazy, so the search stops at
        // the first match.
        return ((string[])["roots", "children"])
            .SelectMany(list => node[list]?.AsArray() ?? [])
            .Select(child => FindComponent(child!, type))
            .FirstOrDefault(found => found is not null);
    }

    /// <summary>
    /// Each file stays well formed, and the loop Skate, RollerSkate, Skate appears only when
    /// templates are followed, so both edits are needed. The new child goes last, which is why the
    /// expected place leaves its index open.
    /// </summary>
    private static void IncludeEachOther(ResourceCopy copy)
    {
        copy.Edit("Prefabs/Skate", root => root["children"]!.AsArray().Add(new JsonObject { ["template"] = "Prefabs/RollerSkate" }));
        copy.Edit("Prefabs/RollerSkate", root => root["children"]!.AsArray().Add(new JsonObject { ["template"] = "Prefabs/Skate" }));
    }

    private static string FileOf(ResourceCopy copy, string path) => Path.Combine(copy.Root, path + ".json");

    /// <summary>
    /// Keeps the leading share of the bytes, rounded down: 0.5 of 1001 bytes leaves 500, and 0
    /// leaves an empty file. The share must lie between 0 and 1, as a larger one would run past the
    /// array.
    /// </summary>
    private static void Cut(ResourceCopy copy, string path, double keep)
    {
        var bytes = File.ReadAllBytes(FileOf(copy, path));
        File.WriteAllBytes(FileOf(copy, path), bytes[..(int)(bytes.Length * keep)]);
    }

    /// <summary>
    /// GetBytes adds no byte-order mark, so the preamble is written separately when asked for. The
    /// mark decides the expected place: UTF-16 marks start with FF or FE, which UTF-8 does not
    /// allow, so byte 1 is at fault; without one, "{" becomes 7B 00 in little-endian order, so the
    /// first byte passes and byte 2 is the bad one.
    /// </summary>
    private static void Reencode(ResourceCopy copy, string path, Encoding encoding, bool mark)
    {
        var text = File.ReadAllText(FileOf(copy, path));
        File.WriteAllBytes(FileOf(copy, path), [.. mark ? encoding.GetPreamble() : [], .. encoding.GetBytes(text)]);
    }

    /// <summary>
    /// Repeats a key by putting a complete pair in front of it: "name" becomes "name": "Twice",
    /// "name", and the old value then follows the second key.
    /// </summary>
    private static void ReplaceText(ResourceCopy copy, string path, string first, string with) =>
        ReplaceBytes(copy, path, Encoding.UTF8.GetBytes(first), Encoding.UTF8.GetBytes(with));

    /// <summary>
    /// Changes only the first occurrence, which is why the repeated pool key is expected on prop 0.
    /// Working on bytes lets the replacement hold a lone 0xE9, which no UTF-8 encoder would write.
    /// </summary>
    private static void ReplaceBytes(ResourceCopy copy, string path, byte[] first, byte[] with)
    {
        var bytes = File.ReadAllBytes(FileOf(copy, path));
        var at = bytes.AsSpan().IndexOf(first);
        // Without this stop, a shipped file that no longer holds the text would be tested
        // undamaged, and the failure would point at the level check instead of the entry.
        if (at < 0)
        {
            throw new InvalidOperationException($"{path} holds no {Encoding.UTF8.GetString(first)} to replace.");
        }

        File.WriteAllBytes(FileOf(copy, path), [.. bytes[..at], .. with, .. bytes[(at + first.Length)..]]);
    }
}
