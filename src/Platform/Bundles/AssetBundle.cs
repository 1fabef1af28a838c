using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.Bundles;

/// <summary>
/// A downloaded bundle: resource files in the resource folder's format, loaded by asset name, which is the file's
/// path inside the bundle without extension ("Crate", "Prefabs/Crate").
/// </summary>
public sealed class AssetBundle
{
    private readonly ResourceLoader _loader;
    private readonly List<object> _loaded = [];

    internal AssetBundle(World world, string folder, string address)
    {
        _loader = new ResourceLoader(world, folder);
        Address = address;
    }

    /// <summary>The address it was downloaded from.</summary>
    public string Address { get; }

    public bool IsUnloaded { get; private set; }

    internal World World => _loader.World;

    /// <summary>The names of every template, data asset and picture in the bundle, in ordinal order.</summary>
    public IReadOnlyList<string> GetAllAssetNames()
    {
        ThrowIfUnloaded();
        var root = _loader.RootPath;
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(static file => file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".png", StringComparison.Ordinal))
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The asset named <paramref name="name"/>, or null when the bundle has none by that name.</summary>
    /// <exception cref="ResourceFormatException">The asset's file is malformed.</exception>
    /// <exception cref="InvalidOperationException">The bundle was unloaded, or the asset is not a <typeparamref name="T"/>.</exception>
    public T? LoadAsset<T>(string name) where T : class
    {
        ThrowIfUnloaded();
        var asset = _loader.Load<T>(name);
        if (asset is not null && !_loaded.Contains(asset))
        {
            _loaded.Add(asset);
        }

        return asset;
    }

    /// <summary>Loads every asset of the bundle; the request is done on a later frame.</summary>
    public AssetBundleRequest LoadAllAssetsAsync()
    {
        ThrowIfUnloaded();
        return new AssetBundleRequest(this);
    }

    /// <summary>
    /// Lets the bundle go. With <paramref name="unloadAllLoadedObjects"/> the templates and data assets loaded from it
    /// are destroyed too; without, they stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded)
        {
            return;
        }

        IsUnloaded = true;
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded)
            {
                switch (asset)
                {
                    case Template template:
                        template.Store.Destroy(template.Root);
                        template.Store.Lifecycle.RemoveDestroyed();
                        break;
                    case DataAsset dataAsset:
                        dataAsset.Destroy();
                        break;
                }
            }
        }

        _loaded.Clear();
    }

    private void ThrowIfUnloaded()
    {
        if (IsUnloaded)
        {
            throw new InvalidOperationException($"The bundle from {Address} has been unloaded.");
        }
    }
}
