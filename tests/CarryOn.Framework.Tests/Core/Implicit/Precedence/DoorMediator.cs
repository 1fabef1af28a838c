/*
 * The mediator that DoorView names; its injected view shows the binding worked.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

public sealed class DoorMediator : MVCMediator
{
    [Inject]
    public DoorView View { get; set; } = null!;
}
