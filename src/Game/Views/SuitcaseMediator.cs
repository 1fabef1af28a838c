using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection;

namespace CarryOn.Game.Views;

public class SuitcaseMediator : MVCMediator
{
    [Inject]
    public SuitcaseView view { get; set; } = null!;

    [Inject]
    public ISuitcaseModel SuitcaseModel { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;
}
