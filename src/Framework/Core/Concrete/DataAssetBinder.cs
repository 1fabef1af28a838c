/*
 * Supplies data assets with dependencies: Inject simply forwards to InjectRequired, which skips
 * assets that don't want registering and marks the others once injected.
 */
using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>Injects data assets through the injection binder of the context that made it.</summary>
public class DataAssetBinder : Binder, IDataAssetBinder
{
    [Inject]
    public IInjectionBinder injectionBinder { get; set; } = null!;

    [Inject]
    public Log Log { get; set; } = null!;

    public virtual void Inject(IInjectableDataAsset? asset) => InjectRequired(asset);

    public virtual void InjectRequired(IInjectableDataAsset? asset)
    {
        if (asset is null || !asset.shouldRegister)
        {
            return;
        }

        // Only an asset with autoRegisterWithContext set is held to one injection; with it off,
        // registeredWithContext is ignored and each request injects again.
        if (asset.autoRegisterWithContext && asset.registeredWithContext)
        {
            Log.Info("This data asset already registered with context [" + asset.name + "]");
            return;
        }

        Log.Info("Injecting to data asset...");
        injectionBinder.Inject(asset, false);
        asset.registeredWithContext = true;
    }
}
