/*
 * Turns load requests into promises and runs the downloads behind them. LoadBundle answers, queues
 * or starts a request; StartLoad launches the Download routine, and GoOn moves to the next waiting
 * request when one ends. A finished download is entered in two maps, by name and by address, which
 * Clear empties together. The bundle descriptions and chapter names are separate dictionaries that
 * the loading code does not read. PostConstruct has to run first, since it creates the collections
 * and finds the root that runs the routines.
 */
using System.Collections;
using System.Globalization;
using CarryOn.Framework.Bundles.Abstract;
using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Bundles;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Bundles.Concrete;

/// <summary>
/// Downloads bundles as routines on the context's root, one at a time: a request made while a download is under
/// way waits in a first-in, first-out queue, and one for an address already loaded is answered at once.
/// </summary>
public class BundleModel : IBundleModel
{
    /// <summary>
    /// Loaded bundles by name. Each record here is also in _pathDataMap under its address, so a
    /// change to one map needs the matching change to the other.
    /// </summary>
    private Dictionary<string, BundleLoadData> _bundleMap = null!;
    private Dictionary<string, BundleLoadData> _pathDataMap = null!;
    private Dictionary<string, BundleDataVo> _bundleDataMap = null!;
    private Dictionary<string, Dictionary<int, string>> _bundleChapterData = null!;
    /// <summary>
    /// True while a download runs, including the asset loading after it; requests for addresses not
    /// yet loaded are queued meanwhile.
    /// </summary>
    private bool _isBusy;
    private Queue<BundleLoadData> _queue = null!;
    /// <summary>
    /// Compares keys by reference, so two requests with equal names and addresses still have a
    /// promise each.
    /// </summary>
    private Dictionary<BundleLoadData, Promise<BundleLoadData>> _promisesMap = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    /// <summary>The context root the downloads run on.</summary>
    public MVCContextRoot root { get; private set; } = null!;

    /// <summary>The application's version without its dots, read as a number: 1.2.3 gives 123.</summary>
    public int versionBase { get; private set; }

    private World World => contextView.World;

    /// <summary>
    /// Fails when the version cannot be read as a number or when the context view has no
    /// MVCContextRoot.
    /// </summary>
    [PostConstruct]
    public void PostConstruct()
    {
        World.BundleCache.ClearCache();
        _bundleMap = [];
        _pathDataMap = [];
        _bundleDataMap = [];
        _bundleChapterData = [];
        _queue = new Queue<BundleLoadData>();
        _promisesMap = new Dictionary<BundleLoadData, Promise<BundleLoadData>>(ReferenceEqualityComparer.Instance);
        versionBase = VersionBaseOf(Application.Version);
        root = contextView.GetComponent<MVCContextRoot>()
            ?? throw new InvalidOperationException(
                $"{nameof(BundleModel)} needs a context root on '{contextView.Name}' to run its downloads on, and there is none.");
    }

    /// <exception cref="FormatException">The version is not digits and dots.</exception>
    public static int VersionBaseOf(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var digits = version.Replace(".", string.Empty, StringComparison.Ordinal);
        // NumberStyles.None refuses signs, spaces and letters, so "1.2-beta" throws, as does a
        // text of dots alone. So does "99.999.99999", whose 9999999999 exceeds the largest int,
        // 2147483647.
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"The application version '{version}' is not digits and dots that make a 32-bit number.");
        }

        return value;
    }

    public void AddBundleData(string key, BundleDataVo vo) => _bundleDataMap.TryAdd(key, vo);

    public Dictionary<string, BundleDataVo> GetBundleDatas() => _bundleDataMap;

    public IPromise<BundleLoadData> LoadBundle(string name, string path, bool load)
    {
        // VersionBaseOf cannot return a negative number, so the cast to uint keeps the value.
        return LoadBundle(new BundleLoadData { Name = name, Path = path, Load = load, Vers = (uint)versionBase });
    }

    public IPromise<BundleLoadData> LoadBundle(BundleLoadData loadData)
    {
        ArgumentNullException.ThrowIfNull(loadData);
        var promise = new Promise<BundleLoadData>();
        // Each call needs its own BundleLoadData object: entries stay in the map, so passing the
        // same instance again makes Add throw.
        _promisesMap.Add(loadData, promise);
        if (_pathDataMap.TryGetValue(loadData.Path, out var loaded))
        {
            // The caller gets the record of the earlier load, not its own loadData, so the Name in
            // it can differ from the one asked for.
            promise.Resolve(loaded);
        }
        else if (_isBusy)
        {
            _queue.Enqueue(loadData);
        }
        else
        {
            _isBusy = true;
            StartLoad(loadData);
        }

        return promise;
    }

    /// <summary>
    /// An unknown name is ignored. Both map entries go before the unload, and the record's Bundle
    /// becomes null, which everyone still holding that record will see.
    /// </summary>
    public void Clear(string name, bool clearAll)
    {
        if (!_bundleMap.TryGetValue(name, out var data))
        {
            return;
        }

        _pathDataMap.Remove(data.Path);
        _bundleMap.Remove(data.Name);
        data.Bundle?.Unload(clearAll);
        data.Bundle = null;
    }

    public void ClearLayers(string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
        {
            Clear(name, true);
        }
    }

    public BundleLoadData? GetBundleByName(string name)
    {
        if (_bundleMap.TryGetValue(name, out var data))
        {
            return data;
        }

        World.Log.Warning("Bundle not found by name :" + name);
        return null;
    }

    /// <summary>
    /// Failures do not reach the caller: a missing bundle or template is thrown here, logged by the
    /// catch below and returned as null.
    /// </summary>
    public Template? GetTemplateByAssetName(string bundleKey, string assetKey)
    {
        try
        {
            if (!_bundleMap.TryGetValue(bundleKey, out var data) || data.Bundle is null)
            {
                throw new KeyNotFoundException($"No bundle is loaded under the name '{bundleKey}'.");
            }

            var template = data.Bundle.LoadAsset<Template>(assetKey)
                ?? throw new KeyNotFoundException($"The bundle '{bundleKey}' has no template named '{assetKey}'.");
            template.Root.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            return template;
        }
        catch (Exception exception)
        {
            World.Log.Exception(exception);
            return null;
        }
    }

    public void SetBundleData(Dictionary<string, BundleDataVo> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // The caller's dictionary itself is kept, not a copy, so a later AddBundleData writes into
        // it.
        _bundleDataMap = map;
    }

    public void AddAssetBundleData(string key, Dictionary<int, string> map) => _bundleChapterData.TryAdd(key, map);

    public Dictionary<string, Dictionary<int, string>> GetChaptersAndLevels() => _bundleChapterData;

    public void SetAssetBundleData(Dictionary<string, Dictionary<int, string>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // As with the bundle descriptions, the given dictionary is shared with the caller from
        // here on.
        _bundleChapterData = map;
    }

    private void StartLoad(BundleLoadData data)
    {
        // It may have been loaded by an earlier request for the same address while it waited.
        if (_pathDataMap.TryGetValue(data.Path, out var loaded))
        {
            _promisesMap[data].Resolve(loaded);
            // GoOn calls StartLoad again, so several waiting requests for loaded addresses are
            // answered in one run, until one needs a download or the queue is empty.
            GoOn();
            return;
        }

        // Set again here because GoOn clears the flag before it starts the next request.
        _isBusy = true;
        root.StartRoutine(Download(data));
    }

    private void GoOn()
    {
        _isBusy = false;
        if (_queue.Count > 0)
        {
            StartLoad(_queue.Dequeue());
        }
    }

    private IEnumerator Download(BundleLoadData data)
    {
        var cache = World.BundleCache;
        // The request is not made until the cache reports ready; each yield hands control back to
        // the routine runner.
        while (!cache.IsReady)
        {
            yield return null;
        }

        using var request = BundleWebRequest.GetAssetBundle(World, data.Path, data.Vers);
        yield return request.Send();
        if (request.Error is not null)
        {
            // A rejection nobody handles is raised from here; the model is put right before that.
            try
            {
                _promisesMap[data].Reject(new BundleDownloadException(request.Error));
            }
            finally
            {
                World.Log.Warning(data.Name + " bundle loading problem. " + request.Error + " " + data.Path);
                GoOn();
            }

            yield break;
        }

        data.Bundle = request.Bundle;
        // Unloads an older bundle held under the same name. This must come before the two map
        // writes, or Clear would find the new record and unload the bundle just downloaded.
        Clear(data.Name, true);
        _pathDataMap[data.Path] = data;
        _bundleMap[data.Name] = data;
        if (data.Load && data.Bundle is not null)
        {
            // The next download waits for this loop too, because GoOn is only called after it.
            var loading = data.Bundle.LoadAllAssetsAsync();
            while (!loading.IsDone)
            {
                yield return null;
            }
        }

        // The queue moves on before the promise is settled, so an exception from a handler of this
        // promise cannot stall it. Waiting requests for this same address are therefore answered
        // before this one.
        GoOn();
        _promisesMap[data].Resolve(data);
    }
}
