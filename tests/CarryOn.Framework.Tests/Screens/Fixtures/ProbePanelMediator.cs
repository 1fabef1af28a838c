/*
 * Logs the key of its view's vo while registering, so a test can tell from the log whether the vo
 * was already set by then.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Screens.Fixtures;

public sealed class ProbePanelMediator : MVCMediator
{
    [Inject]
    public ProbePanelView View { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        World.Log.Info("panel registered with vo " + View.vo?.Key);
    }
}
