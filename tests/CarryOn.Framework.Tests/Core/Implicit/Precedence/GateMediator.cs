/*
 * The reverse of the door pair: here the mediator names its view and the view carries no
 * annotation.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Mediates(typeof(GateView))]
public sealed class GateMediator : MVCMediator
{
    [Inject]
    public GateView View { get; set; } = null!;
}
