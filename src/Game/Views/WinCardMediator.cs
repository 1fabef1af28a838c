/*
 * Passes the run's figures from the report model to the win card once, on registration, so the
 * report has to be filled in before this mediator registers.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>Shows the run just won on the win screen.</summary>
public class WinCardMediator : MVCMediator
{
    [Inject]
    public WinCardView view { get; set; } = null!;

    [Inject]
    public IRunReportModel Report { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        view.Show(Report.Delivered, Report.Multiplier, Report.Score, Report.BestScore, Report.IsNewBest);
    }
}
