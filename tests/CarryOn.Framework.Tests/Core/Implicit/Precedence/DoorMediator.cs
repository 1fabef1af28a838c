using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

public sealed class DoorMediator : MVCMediator
{
    [Inject]
    public DoorView View { get; set; } = null!;
}
