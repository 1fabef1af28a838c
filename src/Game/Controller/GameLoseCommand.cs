using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Services;
using CarryOn.Platform.Tweens;

namespace CarryOn.Game.Controller;

/// <summary>
/// Reports the loss and opens the lose screen half a second later, in real time, so it comes even while the game
/// clock is stopped. The level stays in play until then.
/// </summary>
public class GameLoseCommand : Command
{
    public const float PanelDelaySeconds = 0.5f;

    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    [Inject]
    public IAnalyticsClient AnalyticsClient { get; set; } = null!;

    [Inject]
    public Time Time { get; set; } = null!;

    [Inject]
    public World World { get; set; } = null!;

    public override void Execute()
    {
        if (!GameModel.IsGameActive)
        {
            return;
        }

        LevelFinishReport.Send(AnalyticsClient, Time, LevelModel, "lose");
        var screenSignals = ScreenSignals;
        var gameModel = GameModel;
        TweenSystem.For(World).DelayedCall(PanelDelaySeconds, () =>
        {
            screenSignals.OpenPanel.Dispatch(new OpenNormalPanelArgs(GameScreens.GameLose, 0, false));
            gameModel.IsGameActive = false;
        });
    }
}
