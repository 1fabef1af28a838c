using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Splines;

namespace CarryOn.App.Levels;

/// <summary>
/// Reads the level data of a resource folder as files, not through the game, so that every fault is named with
/// its file and its place: pool keys without a pool row or template, paths of fewer than two points, a missing
/// finish or one with fewer than six multiplier points, a missing trolley, props outside the lane or off the
/// path, and suitcase templates whose levels the suitcase table cannot look up.
/// </summary>
public static class LevelCheck
{
    public const string LevelListPath = "Data/Level Editor";
    public const string PoolHelperPath = "Data/PoolHelper";
    public const string ScenePath = "Scenes/Game";

    /// <summary>How far beyond either end of the path a lane prop may stand (the deck before the start, the trolley after the end).</summary>
    public const float EndAllowance = 6f;

    /// <summary>How far above or below the path a lane prop may stand.</summary>
    public const float HeightAllowance = 2f;

    /// <summary>How far from the path scenery may stand and still be seen from the lane.</summary>
    public const float SceneryReach = 30f;

    public const int MultiplierCount = 6;

    private const float Tolerance = 0.01f;

    /// <summary>Fractions this close to an end of the path count as the end: a projection from far beyond stops a hair short.</summary>
    private const double EndFraction = 1e-4;

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="onPlan">Given each level whose path and props could be read, with the line swept over it (for drawing maps).</param>
    public static LevelCheckResult Run(string resourceRoot, Action<int, string, LineSweep>? onPlan = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourceRoot);
        var shared = new List<LevelProblem>();
        var data = new Resources(resourceRoot, shared);
        var pool = ReadPool(data, shared);
        var table = ReadSuitcaseTable(data, shared);
        var levels = new List<LevelReport>();
        using var list = data.Read(LevelListPath);
        if (list is null)
        {
            return new LevelCheckResult(shared, levels);
        }

        if (!TryArray(list.RootElement, "fields", "levelVos", out var entries))
        {
            shared.Add(new LevelProblem(Resources.FileOf(LevelListPath), "$.fields.levelVos", "the level list has no list of levels"));
            return new LevelCheckResult(shared, levels);
        }

        if (entries.GetArrayLength() == 0)
        {
            shared.Add(new LevelProblem(Resources.FileOf(LevelListPath), "$.fields.levelVos", "the level list is empty; the game needs at least one level"));
        }

        using var world = new World();
        using var shapes = new TemplateShapes(resourceRoot);
        var path = world.CreateObject("Level check path").AddComponent<SplinePath>();
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var place = $"$.fields.levelVos[{index}]";
            index++;
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("asset", out var asset) || asset.ValueKind != JsonValueKind.String)
            {
                levels.Add(new LevelReport(index, Resources.FileOf(LevelListPath), 0, [new LevelProblem(Resources.FileOf(LevelListPath), place, "a level entry must be { \"asset\": \"Data/Levels/...\" }")]));
                continue;
            }

            levels.Add(CheckLevel(index, asset.GetString()!, data, pool, table, path, shapes, onPlan));
        }

        return new LevelCheckResult(shared, levels);
    }

    private static LevelReport CheckLevel(
        int number, string levelPath, Resources data, Dictionary<string, string> pool, SuitcaseTable? table, SplinePath path, TemplateShapes shapes,
        Action<int, string, LineSweep>? onPlan)
    {
        var file = Resources.FileOf(levelPath);
        var problems = new List<LevelProblem>();
        void Add(string place, string message) => problems.Add(new LevelProblem(file, place, message));

        using var document = data.Read(levelPath, problems);
        if (document is null)
        {
            return new LevelReport(number, file, 0, problems);
        }

        var root = document.RootElement;
        var points = ReadPoints(root, Add);
        if (points.Count < 2)
        {
            Add("$.fields.SplinePoints", $"the path has {points.Count} point{(points.Count == 1 ? "" : "s")}; a level needs at least two");
        }
        else
        {
            path.SetPoints(points);
        }

        if (!TryArray(root, "fields", "SceneObjectVos", out var props))
        {
            Add("$.fields.SceneObjectVos", "the level has no list of props");
            return new LevelReport(number, file, 0, problems);
        }

        var templatesChecked = new HashSet<PoolKey>();
        var placed = new List<PlacedProp>();
        var hasFinish = false;
        var hasTrolley = false;
        var index = 0;
        foreach (var prop in props.EnumerateArray())
        {
            var place = $"$.fields.SceneObjectVos[{index}]";
            index++;
            if (!TryPoolKey(prop, out var key, out var keyError))
            {
                Add(place + "._objectPoolKey", keyError);
                continue;
            }

            hasFinish |= key == PoolKey.Finish;
            hasTrolley |= key == PoolKey.Trolley;
            if (!pool.TryGetValue(key.ToString(), out var template))
            {
                Add(place + "._objectPoolKey", $"pool key {key} has no row in {Resources.FileOf(PoolHelperPath)}");
            }
            else if (templatesChecked.Add(key))
            {
                CheckTemplate(key, template, place, data, table, Add);
            }

            if (points.Count >= 2)
            {
                CheckPlacement(key, prop, place, path, Add);
            }

            if (TryVector(prop, "_objectPosition", out var position))
            {
                var rotation = TryQuaternion(prop, "_objectRotation", out var turn) ? turn : Quaternion.Identity;
                var scale = TryVector(prop, "_objectScale", out var size) ? size : Vector3.One;
                placed.Add(new PlacedProp(index - 1, key, position, rotation, scale));
            }
        }

        if (points.Count >= 2)
        {
            var sweep = LineSweep.Run(LevelPlan.Build(path, placed, pool, shapes));
            problems.AddRange(LineHazardRule.Check(file, sweep));
            problems.AddRange(FinishLineRule.Check(file, sweep));
            problems.AddRange(RisingPickupRule.Check(file, sweep));
            onPlan?.Invoke(number, file, sweep);
        }

        if (!hasFinish)
        {
            Add("$.fields.SceneObjectVos", "the level has no finish (pool key Finish)");
        }

        if (!hasTrolley)
        {
            Add("$.fields.SceneObjectVos", "the level has no trolley (pool key Trolley)");
        }

        return new LevelReport(number, file, index, problems);
    }

    private static void CheckTemplate(PoolKey key, string template, string place, Resources data, SuitcaseTable? table, Action<string, string> add)
    {
        JsonDocument? document;
        try
        {
            document = data.ReadTemplate(template);
        }
        catch (JsonException exception)
        {
            add(place + "._objectPoolKey", $"the template {template} of pool key {key} is not valid JSON: {exception.Message}");
            return;
        }

        using var owned = document;
        if (document is null)
        {
            add(place + "._objectPoolKey", $"the template {template} of pool key {key} has no file {Resources.FileOf(template)}");
            return;
        }

        var root = document.RootElement;
        if (key == PoolKey.Finish)
        {
            var count = FindComponent(root, "FinishPartView") is { } finish && TryArray(finish, "fields", "_multipliers", out var multipliers)
                ? multipliers.GetArrayLength()
                : 0;
            if (count < MultiplierCount)
            {
                add(place, $"the finish template {template} has {count} multiplier points; the trolley needs {MultiplierCount}");
            }
        }

        if (table is not null && FindComponent(root, "SuitcaseView") is { } suitcase)
        {
            var initial = suitcase.TryGetProperty("fields", out var fields) && fields.TryGetProperty("_suitcaseVo", out var vo)
                && vo.TryGetProperty("InitialLevel", out var level) && level.TryGetInt32(out var value)
                ? value
                : 0;
            if (!table.InitialLevels.Contains(initial))
            {
                add(place, $"the suitcase template {template} starts at level {initial}, and the suitcase table in {table.File} has no row with InitialLevel {initial}");
            }

            for (var next = initial + 1; next <= SuitcaseTable.MaxLevel; next++)
            {
                if (!table.Levels.Contains(next))
                {
                    add(place, $"the suitcase template {template} can be raised to level {next}, and the suitcase table in {table.File} has no row with Level {next}");
                }
            }
        }
    }

    private static void CheckPlacement(PoolKey key, JsonElement prop, string place, SplinePath path, Action<string, string> add)
    {
        if (!TryVector(prop, "_objectPosition", out var position))
        {
            add(place + "._objectPosition", "a prop needs a position [x, y, z]");
            return;
        }

        var fraction = path.Project(position);
        var sample = path.Evaluate(fraction);
        var offset = position - sample.Position;
        if (!PropKinds.Of(key).IsOnLane)
        {
            var across = new Vector2(offset.X, offset.Z).Length();
            if (across > SceneryReach)
            {
                add(place + "._objectPosition", $"{key} stands {across:0.#} units from the path, beyond the {SceneryReach:0} from which scenery is seen");
            }

            return;
        }

        var right = Vector3.Normalize(Vector3.Cross(sample.Up, sample.Forward));
        var side = Vector3.Dot(offset, right);
        var height = Vector3.Dot(offset, sample.Up);
        var along = Vector3.Dot(offset, sample.Forward);
        var atEnd = fraction >= 1d - EndFraction && along > EndAllowance;
        if ((fraction <= EndFraction && along < -EndAllowance) || atEnd)
        {
            add(place + "._objectPosition", $"{key} stands {MathF.Abs(along):0.#} units {(atEnd ? "beyond the end" : "before the start")} of the path, off the path");
            return;
        }

        if (MathF.Abs(height) > HeightAllowance)
        {
            add(place + "._objectPosition", $"{key} stands {MathF.Abs(height):0.#} units {(height < 0 ? "below" : "above")} the path, off the path");
            return;
        }

        if (MathF.Abs(side) > Lane.HalfWidth + Tolerance)
        {
            add(place + "._objectPosition", $"{key} stands {side.ToString("0.##", CultureInfo.InvariantCulture)} to the side of the path, outside the lane of ±{Lane.HalfWidth}");
        }
    }

    private static Dictionary<string, string> ReadPool(Resources data, List<LevelProblem> problems)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var document = data.Read(PoolHelperPath);
        if (document is null)
        {
            return rows;
        }

        var file = Resources.FileOf(PoolHelperPath);
        if (!TryArray(document.RootElement, "fields", "List", out var list))
        {
            problems.Add(new LevelProblem(file, "$.fields.List", "the pool configuration has no list of rows"));
            return rows;
        }

        var index = 0;
        foreach (var row in list.EnumerateArray())
        {
            var place = $"$.fields.List[{index}]";
            index++;
            if (!TryPoolKey(row, out var key, out var error, "Key"))
            {
                problems.Add(new LevelProblem(file, place + ".Key", error));
                continue;
            }

            if (!row.TryGetProperty("Template", out var template) || template.ValueKind != JsonValueKind.Object
                || !template.TryGetProperty("asset", out var asset) || asset.ValueKind != JsonValueKind.String)
            {
                problems.Add(new LevelProblem(file, place + ".Template", $"the row of {key} has no template {{ \"asset\": \"Prefabs/...\" }}"));
                continue;
            }

            if (!rows.TryAdd(key.ToString(), asset.GetString()!))
            {
                problems.Add(new LevelProblem(file, place + ".Key", $"pool key {key} has a second row; the pool uses the first"));
            }
        }

        return rows;
    }

    private static SuitcaseTable? ReadSuitcaseTable(Resources data, List<LevelProblem> problems)
    {
        using var scene = data.Read(ScenePath);
        if (scene is null)
        {
            return null;
        }

        var file = Resources.FileOf(ScenePath);
        if (!FindInScene(scene.RootElement, "SceneAssetsView", "$.roots", out var view, out var place)
            || !TryArray(view, "fields", "SuitcaseVos", out var rows))
        {
            problems.Add(new LevelProblem(file, "$.roots", "the scene has no SceneAssetsView with a suitcase table (SuitcaseVos)"));
            return null;
        }

        var table = new SuitcaseTable(file);
        var index = 0;
        foreach (var row in rows.EnumerateArray())
        {
            var rowPlace = $"{place}.fields.SuitcaseVos[{index}]";
            index++;
            if (!row.TryGetProperty("InitialLevel", out var initial) || !initial.TryGetInt32(out var initialLevel)
                || !row.TryGetProperty("Level", out var level) || !level.TryGetInt32(out var levelValue))
            {
                problems.Add(new LevelProblem(file, rowPlace, "a suitcase row needs whole numbers InitialLevel and Level"));
                continue;
            }

            table.InitialLevels.Add(initialLevel);
            table.Levels.Add(levelValue);
        }

        return table;
    }

    private static List<SplinePoint> ReadPoints(JsonElement root, Action<string, string> add)
    {
        var points = new List<SplinePoint>();
        if (!TryArray(root, "fields", "SplinePoints", out var list))
        {
            return points;
        }

        var index = 0;
        foreach (var point in list.EnumerateArray())
        {
            var place = $"$.fields.SplinePoints[{index}]";
            index++;
            if (!TryVector(point, "Position", out var position))
            {
                add(place + ".Position", "a path point needs a position [x, y, z]");
                continue;
            }

            var tangent = TryVector(point, "Tangent", out var first) ? first : position;
            var tangent2 = TryVector(point, "Tangent2", out var second) ? second : position;
            points.Add(new SplinePoint(position, tangent, tangent2));
        }

        return points;
    }

    private static bool TryPoolKey(JsonElement element, out PoolKey key, out string error, string field = "_objectPoolKey")
    {
        key = PoolKey.None;
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(field, out var value))
        {
            error = "no pool key";
            return false;
        }

        var parsed = value.ValueKind switch
        {
            JsonValueKind.String => Enum.TryParse(value.GetString(), ignoreCase: false, out key) && !int.TryParse(value.GetString(), CultureInfo.InvariantCulture, out _),
            JsonValueKind.Number => value.TryGetInt32(out var number) && Enum.IsDefined((PoolKey)number),
            _ => false,
        };
        if (parsed && value.ValueKind == JsonValueKind.Number)
        {
            key = (PoolKey)value.GetInt32();
        }

        if (!parsed)
        {
            error = $"{value.GetRawText()} is not a pool key";
            return false;
        }

        if (key == PoolKey.None)
        {
            error = "pool key None names no pooled kind";
            return false;
        }

        error = "";
        return true;
    }

    private static bool TryArray(JsonElement element, string first, string second, out JsonElement array)
    {
        array = default;
        return element.ValueKind == JsonValueKind.Object && element.TryGetProperty(first, out var inner)
            && inner.ValueKind == JsonValueKind.Object && inner.TryGetProperty(second, out array) && array.ValueKind == JsonValueKind.Array;
    }

    private static bool TryQuaternion(JsonElement element, string name, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (!element.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != 4)
        {
            return false;
        }

        Span<float> values = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!array[i].TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
            {
                return false;
            }
        }

        rotation = Quaternion.Normalize(new Quaternion(values[0], values[1], values[2], values[3]));
        return true;
    }

    private static bool TryVector(JsonElement element, string name, out Vector3 vector)
    {
        vector = default;
        if (!element.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != 3)
        {
            return false;
        }

        Span<float> values = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!array[i].TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
            {
                return false;
            }
        }

        vector = new Vector3(values[0], values[1], values[2]);
        return true;
    }

    private static JsonElement? FindComponent(JsonElement node, string type)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        foreach (var component in components.EnumerateArray())
        {
            if (component.TryGetProperty("type", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() == type)
            {
                return component;
            }
        }

        return null;
    }

    private static bool FindInScene(JsonElement node, string type, string place, out JsonElement component, out string componentPlace)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var candidate in components.EnumerateArray())
                {
                    if (candidate.TryGetProperty("type", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() == type)
                    {
                        component = candidate;
                        componentPlace = $"{place}.components[{i}]";
                        return true;
                    }

                    i++;
                }
            }

            foreach (var list in (ReadOnlySpan<string>)["roots", "children"])
            {
                if (node.TryGetProperty(list, out var children) && children.ValueKind == JsonValueKind.Array)
                {
                    var i = 0;
                    foreach (var child in children.EnumerateArray())
                    {
                        var childPlace = place == "$.roots" && list == "roots" ? $"$.roots[{i}]" : $"{place}.{list}[{i}]";
                        if (FindInScene(child, type, childPlace, out component, out componentPlace))
                        {
                            return true;
                        }

                        i++;
                    }
                }
            }
        }

        component = default;
        componentPlace = "";
        return false;
    }

    /// <summary>The rows of the suitcase table, as far as the suitcase model looks them up.</summary>
    private sealed class SuitcaseTable(string file)
    {
        public const int MaxLevel = 3;

        public string File { get; } = file;

        public HashSet<int> InitialLevels { get; } = [];

        public HashSet<int> Levels { get; } = [];
    }

    /// <summary>The JSON files of one resource folder; a missing or malformed file is a problem of its own.</summary>
    private sealed class Resources(string root, List<LevelProblem> shared)
    {
        public static string FileOf(string path) => path + ".json";

        public JsonDocument? Read(string path, List<LevelProblem>? problems = null)
        {
            var file = Path.Combine(root, FileOf(path));
            if (!System.IO.File.Exists(file))
            {
                (problems ?? shared).Add(new LevelProblem(FileOf(path), "$", $"there is no file {FileOf(path)} in {root}"));
                return null;
            }

            try
            {
                return JsonDocument.Parse(System.IO.File.ReadAllText(file), ReadOptions);
            }
            catch (JsonException exception)
            {
                (problems ?? shared).Add(new LevelProblem(FileOf(path), exception.Path ?? "$", $"not valid JSON: {exception.Message}"));
                return null;
            }
        }

        /// <summary>A template's file, following a whole-file variant to the template it copies; null when there is none.</summary>
        public JsonDocument? ReadTemplate(string path)
        {
            for (var depth = 0; depth < 8; depth++)
            {
                var file = Path.Combine(root, FileOf(path));
                if (!System.IO.File.Exists(file))
                {
                    return null;
                }

                var document = JsonDocument.Parse(System.IO.File.ReadAllText(file), ReadOptions);
                if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("template", out var inner)
                    && inner.ValueKind == JsonValueKind.String)
                {
                    path = inner.GetString()!;
                    document.Dispose();
                    continue;
                }

                return document;
            }

            return null;
        }
    }
}
