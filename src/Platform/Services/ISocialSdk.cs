namespace CarryOn.Platform.Services;

/// <summary>The social platform's SDK as the game sees it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts initialisation; <paramref name="onInitDone"/> is called when it ends (successful or not: ask
    /// <see cref="IsInitialized"/>), and <paramref name="onGameShown"/> from then on whenever the game is hidden (false)
    /// or shown again (true).
    /// </summary>
    void Initialize(Action onInitDone, Action<bool> onGameShown);

    /// <summary>Tells the platform the app was opened; needs an initialised SDK.</summary>
    void ActivateApp();
}
