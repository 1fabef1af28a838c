using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>A plain-object mediator; it counts its steps in the log of its view's world.</summary>
public sealed class ProbeLiteMediator : MediatorLite
{
    [Inject]
    public LiteView View { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        View.World.Log.Info("lite register under " + contextView?.Name);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        View.World.Log.Info("lite remove");
    }
}
