/*
 * Fills the card once, on registering, from the run report, so level, progress and cause must
 * already be in the report by then.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>Shows the run just lost on the lose screen.</summary>
public class LoseCardMediator : MVCMediator
{
    [Inject]
    public LoseCardView view { get; set; } = null!;

    [Inject]
    public IRunReportModel Report { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        view.Show(Report.Level, Report.Progress, Report.Cause);
    }
}
