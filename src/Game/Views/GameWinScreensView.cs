using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;

namespace CarryOn.Game.Views;

/// <summary>The win screen; its button calls <see cref="OnNextLevel"/>.</summary>
public class GameWinScreensView : MVCView, IPanel
{
    public event Action? NextLevel;

    public IPanelVo? vo { get; set; }

    public override bool autoRegisterWithContext => false;

    public void OnNextLevel() => NextLevel?.Invoke();
}
