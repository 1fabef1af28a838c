/*
 * Connects a suitcase's view to the suitcase model: when the view reports a level-up, the model
 * works on the view's record and the view then redraws itself from that same record.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>Raises a suitcase a level at an upgrade gate and shows the new look.</summary>
public class SuitcaseMediator : MVCMediator
{
    private Action? _levelUp;

    [Inject]
    public SuitcaseView view { get; set; } = null!;

    [Inject]
    public ISuitcaseModel SuitcaseModel { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _levelUp ??= LevelUp;
        view.OnLevelUp -= _levelUp;
        view.OnLevelUp += _levelUp;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        view.OnLevelUp -= _levelUp;
    }

    private void LevelUp()
    {
        // ShowLook takes the template from the record, so it has to run after the model has dealt
        // with it.
        SuitcaseModel.LevelUp(view.SuitcaseVo);
        view.ShowLook();
    }
}
