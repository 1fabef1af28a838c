/*
 * A validly annotated view whose mediation is bound before the namespace's scan fails.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core.Implicit.Broken;

[MediatedBy(typeof(Mediators.FirstBrokenMediator))]
[Implements]
public sealed class FirstView : MVCView
{
}
