using CarryOn.Framework.Bundles.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Promises;

namespace CarryOn.Framework.Bundles.Abstract;

/// <summary>
/// Downloads bundles one at a time in call order, keeps the loaded ones by name and by address, hands out their
/// templates, and keeps the application's directories of bundle descriptions and chapter names.
/// </summary>
public interface IBundleModel
{
    /// <summary>Adds the description if the key is new; an existing one stays.</summary>
    void AddBundleData(string key, BundleDataVo vo);

    Dictionary<string, BundleDataVo> GetBundleDatas();

    IPromise<BundleLoadData> LoadBundle(string name, string path, bool load);

    /// <summary>Resolved with the load record once loaded (at once for an address already loaded), or rejected with the download error.</summary>
    IPromise<BundleLoadData> LoadBundle(BundleLoadData loadData);

    /// <summary>Unloads the bundle loaded under <paramref name="name"/>; with <paramref name="clearAll"/> its loaded objects are destroyed too.</summary>
    void Clear(string name, bool clearAll);

    void ClearLayers(string[] names);

    BundleLoadData? GetBundleByName(string name);

    Template? GetTemplateByAssetName(string bundleKey, string assetKey);

    void SetBundleData(Dictionary<string, BundleDataVo> map);

    /// <summary>Adds the chapter names if the key is new; an existing entry stays.</summary>
    void AddAssetBundleData(string key, Dictionary<int, string> map);

    Dictionary<string, Dictionary<int, string>> GetChaptersAndLevels();

    void SetAssetBundleData(Dictionary<string, Dictionary<int, string>> map);
}
