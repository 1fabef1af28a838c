/*
 * Raises RestartLevel when the button is clicked and turns automatic registration off, leaving it
 * to other code to register the view.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;

namespace CarryOn.Game.Views;

/// <summary>The lose screen; its button calls <see cref="OnRestartLevelClick"/>.</summary>
public class GameLoseScreensView : MVCView, IPanel
{
    public event Action? RestartLevel;

    public IPanelVo? vo { get; set; }

    public override bool autoRegisterWithContext => false;

    public void OnRestartLevelClick() => RestartLevel?.Invoke();
}
