using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;

namespace CarryOn.Game.Views;

/// <summary>The pause card; its buttons call <see cref="OnResume"/>, <see cref="OnRestart"/>, <see cref="OnSettings"/> and <see cref="OnQuit"/>.</summary>
public class PauseScreenView : MVCView, IPanel
{
    public event Action? Resume;

    public event Action? Restart;

    public event Action? Settings;

    public event Action? Quit;

    public IPanelVo? vo { get; set; }

    public override bool autoRegisterWithContext => false;

    public void OnResume() => Resume?.Invoke();

    public void OnRestart() => Restart?.Invoke();

    public void OnSettings() => Settings?.Invoke();

    public void OnQuit() => Quit?.Invoke();
}
