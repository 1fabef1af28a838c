using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Services;

/// <summary>
/// The desktop stand-in for the social SDK, run as a system of its world: initialisation succeeds on the next
/// frame after it is asked for, and the game counts as hidden while the application is paused (the window
/// minimised or out of focus), shown again when it comes back.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk, IWorldSystem
{
    private World? _world;
    private Action? _onInitDone;
    private Action<bool>? _onGameShown;
    private bool _initPending;
    private int _initFrame;

    public bool IsInitialized { get; private set; }

    /// <summary>How many times the app was activated.</summary>
    public int ActivationCount { get; private set; }

    public void Initialize(Action onInitDone, Action<bool> onGameShown)
    {
        ArgumentNullException.ThrowIfNull(onInitDone);
        ArgumentNullException.ThrowIfNull(onGameShown);
        var world = _world ?? throw new InvalidOperationException("The desktop social SDK initialises on a frame of its world; add it to a world first.");
        if (IsInitialized || _initPending)
        {
            throw new InvalidOperationException("The social SDK is already initialised or initialising; ask IsInitialized before initialising.");
        }

        _onInitDone = onInitDone;
        _onGameShown = onGameShown;
        _initPending = true;
        _initFrame = world.Time.NextFrame;
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("The social SDK cannot activate the app before it is initialised.");
        }

        ActivationCount++;
    }

    void IWorldSystem.Attach(World world)
    {
        if (_world is not null)
        {
            throw new InvalidOperationException("A desktop social SDK belongs to one world only.");
        }

        _world = world;
        world.ApplicationPaused += OnApplicationPaused;
    }

    void IWorldSystem.AfterUpdate()
    {
        if (!_initPending || _world!.Time.FrameCount < _initFrame)
        {
            return;
        }

        _initPending = false;
        IsInitialized = true;
        _onInitDone!();
    }

    void IWorldSystem.Detach() => _world!.ApplicationPaused -= OnApplicationPaused;

    private void OnApplicationPaused(bool paused)
    {
        if (IsInitialized)
        {
            _onGameShown!(!paused);
        }
    }
}
