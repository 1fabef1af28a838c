using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Pause;
using CarryOn.Game.Views;

namespace CarryOn.Game.Context;

/// <summary>The game's user interface: the screen system, the three game panels, the end screens' results, and the pause and settings cards.</summary>
public class UIContext : BaseUIContext
{
    /// <summary>Does nothing: no context start event and no core start signal for the UI.</summary>
    public override void Launch()
    {
    }

    protected override void mapBindings()
    {
        base.mapBindings();
        mediationBinder!.Bind<GameplayScreensView>().To<GameplayScreensMediator>();
        mediationBinder.Bind<GameWinScreensView>().To<GameWinScreensMediator>();
        mediationBinder.Bind<GameLoseScreensView>().To<GameLoseScreensMediator>();
        mediationBinder.Bind<WinCardView>().To<WinCardMediator>();
        mediationBinder.Bind<LoseCardView>().To<LoseCardMediator>();

        // Pausing and the player's settings, beside the game's own screens.
        InjectionBinder.BindCrossContextSingletonSafely<PauseSignals>();
        InjectionBinder.BindCrossContextSingletonSafely<IPauseModel, PauseModel>();
        mediationBinder.Bind<DesktopControlsView>().To<PauseMediator>();
        mediationBinder.Bind<PauseScreenView>().To<PauseScreenMediator>();
        mediationBinder.Bind<SettingsScreenView>().To<SettingsScreenMediator>();
    }
}
