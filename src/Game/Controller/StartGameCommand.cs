/*
 * Starts the current level through two signals, first the level load and then the gameplay panel,
 * and sets the active flag last, so an exception out of either dispatch leaves the flag as it was.
 */
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Game.Controller;

/// <summary>Builds the current level (completely, inside the dispatch), opens the gameplay screen and marks the game active.</summary>
public class StartGameCommand : Command
{
    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public ScreenSignals ScreenSignals { get; set; } = null!;

    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    [Inject]
    public ISuitcaseModel SuitcaseModel { get; set; } = null!;

    public override void Execute()
    {
        // CurrentLevel counts from 1 and the level list from 0: level 1 loads index 0, and with
        // five levels, level 6 gives 5, which wraps to 0.
        GameSignals.LoadGame.Dispatch(LevelModel.CurrentLevel - 1);
        ScreenSignals.OpenPanel.Dispatch(new OpenNormalPanelArgs(GameScreens.Gameplay, 0, false));
        GameModel.IsGameActive = true;
    }
}
