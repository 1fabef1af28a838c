/*
 * Reads the data play needs in one pass and gathers what is wrong as problems, where play itself
 * would stop at the first. Read is the only way in: it takes the suitcase table from the scene,
 * then loads the status, the scene assets and the panels, then builds the pool rows and the
 * levels. A step that fails adds its problem and yields null or an empty result, so the later
 * steps still run. Faults go to one shared list, except those met while loading a level on its
 * own, which stay with that level.
 */
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Controller;
using CarryOn.Game.Model;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;

namespace CarryOn.App.Levels;

/// <summary>
/// Loads what play loads, through the same loader and so by the same rules: the scene, the game's data assets, the
/// panels it opens (those of the win and the loss too), the pool's templates and every level of the level list.
/// Each file that would stop play is a problem naming the file and the place in it.
/// </summary>
public sealed class PlayLoad
{
    public const string ScenePath = HeadlessRun.ScenePath;

    private readonly World _world;
    private readonly List<LevelProblem> _shared = [];

    private PlayLoad(World world) => _world = world;

    /// <summary>Faults of the data every level needs.</summary>
    public IReadOnlyList<LevelProblem> Shared => _shared;

    public IReadOnlyList<LoadedLevel> Levels { get; private set; } = [];

    /// <summary>
    /// Both parts are null until Read fills them, and either stays null when its source did not
    /// load; rules such as PoolRowRule then skip their check.
    /// </summary>
    public CheckedGame Game { get; private set; } = new(null, null);

    public static PlayLoad Read(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var load = new PlayLoad(world);
        var table = load.ReadSuitcaseTable();
        // The results of these loads are dropped: they run for the problems they add to the shared
        // list.
        load.Load<RD_GameStatus>(GameModel.StatusPath, "the game's status");
        load.Load<RD_SceneAssets>(GameModel.SceneAssetsPath, "the scene assets");
        foreach (var key in GameScreens.All)
        {
            load.Load<SceneObject>(RetrieveScreenPanelFromResourcesCommand.ScreensFolder + key, $"the panel {key}");
        }

        load.Game = new CheckedGame(load.ReadPool(), table);
        load.Levels = load.ReadLevels();
        return load;
    }

    private ResourceLoader Resources => _world.Resources;

    private static string FileOf(string path) => path + ".json";

    private string Relative(string file) => Path.GetRelativePath(Resources.RootPath, file).Replace('\\', '/');

    /// <summary>
    /// Returns null on failure, and by then the given list (the shared one by default) holds a
    /// problem that says why.
    /// </summary>
    private T? Load<T>(string path, string what, List<LevelProblem>? problems = null)
        where T : class
    {
        problems ??= _shared;
        var count = problems.Count;
        var asset = Guard(path, problems, () => Resources.Load<T>(path));
        // Null with an unchanged count means the loader found nothing and threw nothing, which is
        // reported as a missing file. If Guard has already added a problem, a second one would
        // misname the cause.
        if (asset is null && problems.Count == count)
        {
            problems.Add(new LevelProblem(FileOf(path), "$", $"there is no file {FileOf(path)} in {Resources.RootPath}; play loads {what} from it"));
        }

        return asset;
    }

    /// <summary>
    /// Turns the loader's expected exceptions into a problem and null; others pass through to the
    /// caller. A format fault is placed by the exception's own file and location, which may differ
    /// from the path asked for.
    /// </summary>
    private T? Guard<T>(string path, List<LevelProblem> problems, Func<T?> load)
        where T : class
    {
        try
        {
            return load();
        }
        catch (ResourceFormatException exception)
        {
            problems.Add(new LevelProblem(Relative(exception.FilePath), exception.Location, exception.Problem));
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            // A file holding another kind of asset, or a path that is no resource path.
            problems.Add(new LevelProblem(FileOf(path), "$", exception.Message));
        }

        return null;
    }

    private SuitcaseTable? ReadSuitcaseTable()
    {
        var file = FileOf(ScenePath);
        List<SceneObject>? roots;
        try
        {
            roots = Resources.ReadScene(ScenePath);
        }
        catch (FileNotFoundException)
        {
            _shared.Add(new LevelProblem(file, "$", $"there is no file {file} in {Resources.RootPath}; play starts from this scene"));
            return null;
        }
        catch (ResourceFormatException exception)
        {
            _shared.Add(new LevelProblem(Relative(exception.FilePath), exception.Location, exception.Problem));
            return null;
        }

        // Inactive objects count too, and the first root in scene order that holds the view wins.
        var view = roots.Select(root => root.GetComponentInChildren<SceneAssetsView>(includeInactive: true)).FirstOrDefault(found => found is not null);
        if (view is null)
        {
            _shared.Add(new LevelProblem(file, "$.roots", $"the scene has no {nameof(SceneAssetsView)} with a suitcase table ({nameof(SceneAssetsView.SuitcaseVos)})"));
            return null;
        }

        return new SuitcaseTable(file, view.SuitcaseVos, new SuitcaseModel().MaxLevel);
    }

    /// <summary>
    /// Null means the configuration did not load, while an empty dictionary means it loaded without
    /// usable rows; only the latter makes PoolRowRule report a level's keys as missing.
    /// </summary>
    private Dictionary<PoolKey, PoolRow>? ReadPool()
    {
        var pool = Load<RD_PoolHelper>(GameModel.PoolHelperPath, "the pool configuration");
        if (pool is null)
        {
            return null;
        }

        var rows = new Dictionary<PoolKey, PoolRow>();
        var file = FileOf(GameModel.PoolHelperPath);
        // Maps each place in the file to the path it refers to, so the third row finds its
        // template under "$.fields.List[2].Template". The strings built in the loop must match
        // these places exactly, or the path falls back to the template's name.
        var templates = Resources.AssetReferences(GameModel.PoolHelperPath).ToDictionary(reference => reference.Place, reference => reference.Path, StringComparer.Ordinal);
        for (var i = 0; i < pool.List.Count; i++)
        {
            var row = pool.List[i];
            var place = $"$.fields.{nameof(RD_PoolHelper.List)}[{i}]";
            if (row.Template is null)
            {
                _shared.Add(new LevelProblem(file, $"{place}.{nameof(PoolHelperVO.Template)}", $"the row of {row.Key} has no template; the pool cannot be made"));
                continue;
            }

            var path = templates.GetValueOrDefault($"{place}.{nameof(PoolHelperVO.Template)}", row.Template.Name);
            // TryAdd keeps the first row of a key, in line with the pool, and a later one is only
            // reported.
            if (!rows.TryAdd(row.Key, new PoolRow(row.Key, path, row.Template)))
            {
                _shared.Add(new LevelProblem(file, $"{place}.{nameof(PoolHelperVO.Key)}", $"pool key {row.Key} has a second row; the pool uses the first"));
            }
        }

        return rows;
    }

    private List<LoadedLevel> ReadLevels()
    {
        var listPath = GameModel.LevelEditorPath;
        var listFile = FileOf(listPath);
        // Kept apart from the shared list until the levels are read, so that a fault found again
        // on a single level can be left out.
        var listProblems = new List<LevelProblem>();
        var list = Load<LevelEditor>(listPath, "the level list", listProblems);
        if (list is not null)
        {
            if (list.levelVos.Count == 0)
            {
                _shared.Add(new LevelProblem(listFile, $"$.fields.{nameof(LevelEditor.levelVos)}", "the level list is empty; the game needs at least one level"));
            }

            return [.. list.levelVos.Select((level, i) => new LoadedLevel(i + 1, FileOf(level.ResourcePath ?? level.Name), level, []))];
        }

        // The list stops at its first level that does not load: load each on its own, so that every one is reported.
        var levels = new List<LoadedLevel>();
        // The open bracket limits the match to entries of the level list, leaving out references
        // from other fields.
        var prefix = $"$.fields.{nameof(LevelEditor.levelVos)}[";
        var references = Guard(listPath, _shared, () => Resources.AssetReferences(listPath)) ?? [];
        foreach (var (_, path) in references.Where(reference => reference.Place.StartsWith(prefix, StringComparison.Ordinal)))
        {
            var problems = new List<LevelProblem>();
            var level = Load<LevelVO>(path, $"level {levels.Count + 1}", problems);
            // A level that failed is still added, with a null level and its problems, so the
            // numbers of those after it keep to the list's order.
            levels.Add(new LoadedLevel(levels.Count + 1, FileOf(path), level, problems));
        }

        // Only list problems that no level reports itself become shared.
        _shared.AddRange(listProblems.Where(problem => !levels.Any(level => level.Problems.Contains(problem))));
        return levels;
    }
}
