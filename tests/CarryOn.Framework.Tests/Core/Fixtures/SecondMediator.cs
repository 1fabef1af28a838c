/*
 * The second mediator bound to PairView; its register line reports whether the view had been
 * injected by the time OnRegister ran.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class SecondMediator : MVCMediator
{
    [Inject]
    public PairView View { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        World.Log.Info("second register, view injected " + (View is not null));
    }

    public override void OnRemove()
    {
        base.OnRemove();
        World.Log.Info("second remove");
    }
}
