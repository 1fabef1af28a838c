/*
 * Counts and logs the register and remove steps of the ProbeView it is injected with. Both
 * overrides call the base first, which keeps the mediator following the view's disable and enable
 * toggle.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class ProbeMediator : MVCMediator
{
    [Inject]
    public ProbeView View { get; set; } = null!;

    public int Registers { get; private set; }

    public int Removes { get; private set; }

    public override void OnRegister()
    {
        base.OnRegister();
        Registers++;
        World.Log.Info("register " + View.Name);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        Removes++;
        World.Log.Info("remove " + View.Name);
    }
}
