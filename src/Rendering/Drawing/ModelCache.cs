/*
 * Loads each model on its first request and hands out the same one afterwards. Get remembers
 * failures as null entries beside the loaded models, and Dispose unloads what was loaded and
 * empties the cache.
 */
using CarryOn.Platform.Engine.Logging;
using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>Model files from the resource folder by resource path, in the formats the drawing library reads; a missing one is logged once.</summary>
internal sealed class ModelCache : IDisposable
{
    private static readonly string[] Extensions = [".glb", ".gltf", ".obj", ".iqm"];

    private readonly Func<string> _root;
    private readonly Log _log;
    private readonly Dictionary<string, Model?> _models = new(StringComparer.Ordinal);

    public ModelCache(Func<string> resourceRoot, Log log)
    {
        _root = resourceRoot;
        _log = log;
    }

    public Model? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            // The null entry only marks that the message was logged: TryAdd succeeds the first
            // time and fails on later calls.
            if (_models.TryAdd(string.Empty, null))
            {
                _log.Error("A mesh renderer shows a model but names no model file.");
            }

            return null;
        }

        if (_models.TryGetValue(path, out var known))
        {
            return known;
        }

        Model? model = null;
        // The path comes without an extension and the array's order decides: with both crate.glb
        // and crate.obj present, crate.glb is taken.
        var file = Extensions.Select(e => Path.Combine(_root(), path + e)).FirstOrDefault(File.Exists);
        if (file is null)
        {
            _log.Error($"The model '{path}' was not found in {_root()} as {string.Join(", ", Extensions)}.");
        }
        else
        {
            var loaded = Raylib.LoadModel(file);
            if (Raylib.IsModelValid(loaded))
            {
                model = loaded;
            }
            else
            {
                _log.Error($"The model file {file} could not be read.");
            }
        }

        // Failures are stored too, so a file that appears later is not picked up while its null
        // entry remains.
        _models.Add(path, model);
        return model;
    }

    public void Dispose()
    {
        foreach (var model in _models.Values)
        {
            if (model is { } m)
            {
                Raylib.UnloadModel(m);
            }
        }

        _models.Clear();
    }
}
