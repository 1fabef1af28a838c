using CarryOn.Game.Context;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>Starts the social SDK (without waiting for it), sets the frame rate and starts the first level.</summary>
public class InitializeCommand : Command
{
    public const int TargetFrameRate = 300;

    private World _world = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    public override void Execute()
    {
        // The SDK calls back later, between or inside frames: keep the world this command ran in.
        _world = CommandWorld.Current;
        var sdk = SocialSdk.Current;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Initialize(InitCallback, OnGameShown);
        }

        _world.Application.TargetFrameRate = TargetFrameRate;
        GameSignals.StartGame.Dispatch();
    }

    public void InitCallback()
    {
        var sdk = SocialSdk.Current;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            _world.Log.Info("Failed to Initialize the Social SDK");
        }
    }

    /// <summary>The game clock stops while the game is hidden and runs at normal speed again when it is shown.</summary>
    public void OnGameShown(bool isGameShown) => _world.Time.TimeScale = isGameShown ? 1f : 0f;
}
