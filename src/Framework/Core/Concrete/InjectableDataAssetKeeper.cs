using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>At its first frame, hands each listed data asset that wants injection to the data-asset root.</summary>
public class InjectableDataAssetKeeper : Behaviour
{
    /// <summary>Editor-set: the root whose context injects the assets.</summary>
    public InjectableDataAssetRoot? _dataAssetRoot;

    /// <summary>Editor-set: the assets to serve, in order; those that do not want injection are passed over.</summary>
    public List<DataAsset?> _dataAssets = [];

    private List<IInjectableDataAsset>? _injectableDataAssets;

    protected override void Start()
    {
        World.Log.Info("Filtering data assets...");
        _injectableDataAssets ??= [.. _dataAssets.OfType<IInjectableDataAsset>()];
        World.Log.Info("Requesting injection from the context...");
        if (_injectableDataAssets.Count == 0)
        {
            return;
        }

        var root = _dataAssetRoot ?? throw new InvalidOperationException(
            $"The data-asset keeper on '{SceneObject.Name}' lists {_injectableDataAssets.Count} injectable data asset(s) but has no _dataAssetRoot to inject them.");
        foreach (var asset in _injectableDataAssets)
        {
            root.Inject(asset);
        }
    }
}
