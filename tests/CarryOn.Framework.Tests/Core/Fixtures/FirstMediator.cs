/*
 * The first of two mediators TraceContext binds to PairView; its log lines show when it is made
 * and removed relative to the other.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class FirstMediator : MVCMediator
{
    [Inject]
    public PairView View { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        // A null result means SecondMediator has not been added to the object yet.
        World.Log.Info("first register, second present " + (GetComponent<SecondMediator>() is not null));
    }

    public override void OnRemove()
    {
        base.OnRemove();
        World.Log.Info("first remove");
    }
}
