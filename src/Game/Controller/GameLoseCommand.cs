using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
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

    public override void Execute()
    {
        if (!GameModel.IsGameActive)
        {
            return;
        }

        LevelFinishReport.Send(LevelModel, "lose");
        var screenSignals = ScreenSignals;
        var gameModel = GameModel;
        Tweening.DelayedCall(PanelDelaySeconds, () =>
        {
            screenSignals.OpenPanel.Dispatch(new OpenNormalPanelArgs(GameScreens.GameLose, 0, false));
            gameModel.IsGameActive = false;
        });
    }
}
