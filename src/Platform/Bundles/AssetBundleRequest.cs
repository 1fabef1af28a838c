using CarryOn.Platform.Engine.Routines;

namespace CarryOn.Platform.Bundles;

/// <summary>
/// Loads all assets of a bundle on the first frame after the one it was asked in. A malformed asset ends it with
/// <see cref="Error"/> set (and logged); the assets read before it are kept.
/// </summary>
public sealed class AssetBundleRequest : IAsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly int _frame;
    private readonly List<object> _assets = [];
    private bool _done;

    internal AssetBundleRequest(AssetBundle bundle)
    {
        _bundle = bundle;
        var world = bundle.World;
        _frame = world.IsInFrame ? world.Time.FrameCount : world.Time.FrameCount - 1;
    }

    public bool IsDone
    {
        get
        {
            if (!_done && _bundle.World.Time.FrameCount > _frame)
            {
                LoadAll();
            }

            return _done;
        }
    }

    public IReadOnlyList<object> AllAssets => _assets;

    public Exception? Error { get; private set; }

    private void LoadAll()
    {
        _done = true;
        try
        {
            foreach (var name in _bundle.GetAllAssetNames())
            {
                _assets.Add(_bundle.LoadAsset<object>(name)!);
            }
        }
        catch (Exception exception)
        {
            Error = exception;
            _bundle.World.Log.Exception(exception);
        }
    }
}
