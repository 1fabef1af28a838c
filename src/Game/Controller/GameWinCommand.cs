/*
 * Handles a won level when GameSignals.GameWin is dispatched. The finish report goes out first
 * because it reads the current level from the same model that LevelUp then advances. The active
 * flag guards the remaining steps and is cleared at the end.
 */
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;
using CarryOn.Platform.Services;

namespace CarryOn.Game.Controller;

/// <summary>Reports the win, then, if the level is still in play, moves the level on and opens the win screen.</summary>
public class GameWinCommand : Command
{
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

    public override void Execute()
    {
        LevelFinishReport.Send(AnalyticsClient, Time, LevelModel, "win");
        if (!GameModel.IsGameActive)
        {
            return;
        }

        LevelModel.LevelUp();
        ScreenSignals.OpenPanel.Dispatch(new OpenNormalPanelArgs(GameScreens.GameWin, 0, false));
        // With the flag cleared, a GameLose dispatched afterwards returns at once in
        // GameLoseCommand.
        GameModel.IsGameActive = false;
    }
}
