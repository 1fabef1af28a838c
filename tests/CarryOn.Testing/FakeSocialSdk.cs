using CarryOn.Platform.Services;

namespace CarryOn.Testing;

/// <summary>A social SDK the test drives: it initialises only when told to, through the callbacks it was given.</summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; set; }

    public int InitializeRequests { get; private set; }

    public int Activations { get; private set; }

    public Action? InitDone { get; private set; }

    public Action<bool>? GameShown { get; private set; }

    public void Initialize(Action onInitDone, Action<bool> onGameShown)
    {
        InitializeRequests++;
        InitDone = onInitDone;
        GameShown = onGameShown;
    }

    public void ActivateApp() => Activations++;
}
