using CarryOn.Game.Context;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>Starts the social SDK (without waiting for it), sets the frame rate and starts the first level.</summary>
public class InitializeCommand : Command
{
    public const int TargetFrameRate = 300;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public ISocialSdk SocialSdk { get; set; } = null!;

    [Inject]
    public Application Application { get; set; } = null!;

    [Inject]
    public Time Time { get; set; } = null!;

    [Inject]
    public Log Log { get; set; } = null!;

    public override void Execute()
    {
        // The SDK calls back later, between or inside frames; the injected services stay with this command.
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
        }
        else
        {
            SocialSdk.Initialize(InitCallback, OnGameShown);
        }

        Application.TargetFrameRate = TargetFrameRate;
        GameSignals.StartGame.Dispatch();
    }

    public void InitCallback()
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
        }
        else
        {
            Log.Info("Failed to Initialize the Social SDK");
        }
    }

    /// <summary>The game clock stops while the game is hidden and runs at normal speed again when it is shown.</summary>
    public void OnGameShown(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
