using CarryOn.Game.Context;
using CarryOn.Platform.Injection;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>Starts the social SDK (without waiting for it), sets the frame rate and starts the first level.</summary>
public class InitializeCommand : Command
{
    public const int TargetFrameRate = 300;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    public override void Execute()
    {
        var sdk = SocialSdk.Current;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Initialize(InitCallback, OnGameShown);
        }

        CommandWorld.Current.Application.TargetFrameRate = TargetFrameRate;
        GameSignals.StartGame.Dispatch();
    }

    private static void InitCallback()
    {
        var sdk = SocialSdk.Current;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            CommandWorld.Current.Log.Info("Failed to Initialize the Social SDK");
        }
    }

    private static void OnGameShown(bool isGameShown) => CommandWorld.Current.Time.TimeScale = isGameShown ? 1f : 0f;
}
