using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>Creates the data-asset context on first use and has it inject the assets it is given.</summary>
public class InjectableDataAssetRoot : ContextHolder
{
    private bool _isInitialized;
    private InjectableDataAssetContext? _context;

    public void Inject(IInjectableDataAsset? asset)
    {
        ValidateInitialization();
        _context!.Inject(asset);
    }

    public void ValidateInitialization()
    {
        if (_isInitialized)
        {
            return;
        }

        World.Log.Info("Initializing InjectableDataAssetContext");
        _context = new InjectableDataAssetContext(World.Services);
        context = _context;
        _isInitialized = true;
    }
}
