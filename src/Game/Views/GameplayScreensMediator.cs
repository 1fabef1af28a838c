using System.Globalization;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>Shows the level number and starts the run on the first press; a new panel (and mediator) comes with every level.</summary>
public class GameplayScreensMediator : MVCMediator
{
    private bool _isStartPlaying;

    [Inject]
    public GameplayScreensView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        if (view.LevelText is { } label)
        {
            label.Text = LevelModel.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        if (_isStartPlaying || !IsPointerDown())
        {
            return;
        }

        _isStartPlaying = true;
        view.Arrow?.SetActive(false);
        GameSignals.PlayerStartRunningSignal.Dispatch();
    }

    // Being held is enough: a finger already down when the panel appears starts the run.
    private bool IsPointerDown() => World.Input.GetPointer(0) || World.Input.TouchCount > 0;
}
