using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>Hands the finish's multiplier points (the list itself) to the score model, where the trolley picks its target.</summary>
public class FinishPartMediator : MVCMediator
{
    [Inject]
    public FinishPartView view { get; set; } = null!;

    [Inject]
    public IScoreModel ScoreModel { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        ScoreModel.MultiplierTransforms = view.Multipliers;
    }
}
