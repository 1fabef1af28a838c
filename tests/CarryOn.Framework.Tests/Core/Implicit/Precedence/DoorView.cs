/*
 * A view that names its own mediator through MediatedBy.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[MediatedBy(typeof(DoorMediator))]
public sealed class DoorView : MVCView
{
}
