using System.Text.Json;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;

namespace CarryOn.Platform.Resources;

/// <summary>
/// Loads resources of one world by path, without extension, from its resource folder: "Data/PoolHelper" is
/// Data/PoolHelper.json (a data asset or a template), "GUI/Sprites/coin" is GUI/Sprites/coin.png (a picture).
/// Loaded assets are cached by path. A path with no file gives null; so does one that is not a resource path (empty,
/// rooted, with backslashes, or with an empty, "." or ".." part, which could reach outside the folder), with a
/// warning naming it. A malformed file throws <see cref="ResourceFormatException"/> and leaves the cache as it was.
/// </summary>
public sealed class ResourceLoader
{
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<IPendingLoad> _pending = [];
    private string _rootPath;

    internal ResourceLoader(World world, string rootPath)
    {
        World = world;
        _rootPath = Path.GetFullPath(rootPath);
    }

    /// <summary>The folder "resources" beside the executable.</summary>
    public static string DefaultRootPath => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The resource folder. Changing it forgets everything loaded so far.</summary>
    public string RootPath
    {
        get => _rootPath;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _rootPath = Path.GetFullPath(value);
            _cache.Clear();
        }
    }

    internal World World { get; }

    /// <summary>Whether <paramref name="filePath"/> lies in the resource folder.</summary>
    internal bool Contains(string filePath) =>
        Path.GetFullPath(filePath).StartsWith(_rootPath.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// The asset at <paramref name="path"/>, or null when there is none. Asking for a <see cref="SceneObject"/> of a
    /// template gives the template's root.
    /// </summary>
    /// <exception cref="ResourceFormatException">The file is malformed.</exception>
    /// <exception cref="InvalidOperationException">The file holds another kind of asset than <typeparamref name="T"/>.</exception>
    public T? Load<T>(string path) where T : class
    {
        if (!IsResourcePath(path))
        {
            return null;
        }

        var asset = LoadAny(path);
        switch (asset)
        {
            case null:
                return null;
            case T match:
                return match;
            case Template template when typeof(T) == typeof(SceneObject):
                return (T)(object)template.Root;
            default:
                throw new InvalidOperationException($"The resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        }
    }

    /// <summary>
    /// Starts loading <paramref name="path"/>; the request completes on a later frame, before routines resume, with
    /// no asset when there is none, as <see cref="Load{T}"/> gives.
    /// </summary>
    public ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        // Asked between frames, the next frame to run is already a later one.
        var frame = World.IsInFrame ? World.Time.FrameCount : World.Time.FrameCount - 1;
        var request = new ResourceRequest<T>(this, path, frame);
        _pending.Add(request);
        return request;
    }

    internal static bool IsValidPath(string path, out string? problem)
    {
        problem = path.Length == 0 ? "'' is not a resource path: it is empty"
            : Path.IsPathRooted(path) || path.StartsWith('/') ? $"'{path}' is not a resource path: it must be relative to the resource folder"
            : path.Contains('\\', StringComparison.Ordinal) ? $"'{path}' is not a resource path: use '/' between folders"
            : path.Split('/').Any(static part => part is "" or "." or "..") ? $"'{path}' is not a resource path: it has an empty, '.' or '..' part"
            : Path.HasExtension(path) && (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                ? $"'{path}' is not a resource path: leave out the file extension"
            : null;
        return problem is null;
    }

    /// <summary>
    /// The roots of the scene at <paramref name="path"/>, made in a store of their own for a world to copy: nothing in
    /// them starts or runs.
    /// </summary>
    /// <exception cref="FileNotFoundException">No scene file at that path.</exception>
    /// <exception cref="ResourceFormatException">The scene file, or a resource it names, is malformed.</exception>
    public List<SceneObject> ReadScene(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsValidPath(path, out var problem))
        {
            throw new FileNotFoundException($"There is no scene '{path}': {problem}.");
        }

        var file = FileFor(path, ".json");
        if (!File.Exists(file))
        {
            throw new FileNotFoundException($"There is no scene '{path}': the file {file} does not exist.", file);
        }

        using var document = ResourceReader.Parse(file);
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("roots", out _))
        {
            throw new ResourceFormatException(file, "$", "a scene is an object with a \"roots\" array of nodes");
        }

        return new ResourceReader(this, path, file).ReadScene(document.RootElement);
    }

    /// <summary>
    /// Every reference to another resource (<c>{"asset": "path"}</c>) in the file at <paramref name="path"/>, with its
    /// JSON path, without loading any of them; empty when there is no such file or the path is no resource path.
    /// </summary>
    /// <exception cref="ResourceFormatException">The file is not UTF-8 JSON.</exception>
    public IReadOnlyList<(string Place, string Path)> AssetReferences(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var file = FileFor(path, ".json");
        var found = new List<(string, string)>();
        if (IsValidPath(path, out _) && File.Exists(file))
        {
            using var document = ResourceReader.Parse(file);
            CollectReferences(document.RootElement, "$", found);
        }

        return found;
    }

    private static void CollectReferences(JsonElement element, string at, List<(string, string)> found)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                CollectReferences(item, $"{at}[{i++}]", found);
            }
        }
        else if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String)
            {
                found.Add((at, asset.GetString()!));
            }

            foreach (var property in element.EnumerateObject())
            {
                CollectReferences(property.Value, $"{at}.{property.Name}", found);
            }
        }
    }

    internal void CompletePending(int frame)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Loads may start further loads; those wait for a later frame.
        var count = _pending.Count;
        var write = 0;
        for (var read = 0; read < _pending.Count; read++)
        {
            var request = _pending[read];
            if (read >= count || !request.TryComplete(frame))
            {
                _pending[write++] = request;
            }
        }

        _pending.RemoveRange(write, _pending.Count - write);
    }

    /// <summary>Loads an asset one file refers to; a cycle of references is a fault of the referring file.</summary>
    internal object? LoadReferenced(string path, string referringFile, string at)
    {
        if (_loading.Contains(path))
        {
            throw new ResourceFormatException(referringFile, at, $"'{path}' refers back to itself through this reference");
        }

        return LoadAny(path);
    }

    private object? LoadAny(string path)
    {
        if (_cache.TryGetValue(path, out var cached) && cached is not DataAsset { IsDestroyed: true })
        {
            return cached;
        }

        var json = FileFor(path, ".json");
        object? asset = null;
        if (File.Exists(json))
        {
            asset = ReadJson(path, json);
        }
        else
        {
            var png = FileFor(path, ".png");
            if (File.Exists(png))
            {
                var (width, height) = PngHeader.ReadSize(png, (offset, problem) => new ResourceFormatException(png, $"byte {offset}", problem));
                asset = new Picture(path, png, width, height);
            }
        }

        if (asset is not null)
        {
            _cache[path] = asset;
        }

        return asset;
    }

    private object ReadJson(string path, string file)
    {
        _loading.Add(path);
        try
        {
            using var document = ResourceReader.Parse(file);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ResourceFormatException(file, "$", "expected an object: a data asset, a template or a scene");
            }

            if (root.TryGetProperty("roots", out _))
            {
                throw new InvalidOperationException($"The resource '{path}' is a scene; load it with World.LoadScene.");
            }

            var reader = new ResourceReader(this, path, file);
            return root.TryGetProperty("type", out _) ? reader.ReadDataAsset(root) : reader.ReadTemplate(root);
        }
        finally
        {
            _loading.Remove(path);
        }
    }

    private string FileFor(string path, string extension) => Path.Combine(_rootPath, path + extension);

    // Paths come from data as well as code (a panel's icon, a bundle's key), so one that is not a resource path is a
    // missing resource rather than a crash of whoever asked.
    private bool IsResourcePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (IsValidPath(path, out var problem))
        {
            return true;
        }

        World.Log.Warning($"Resource not found: {problem}.");
        return false;
    }
}
