/*
 * A second validly annotated view, whose mediation also survives the failing scan.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core.Implicit.Broken;

[MediatedBy(typeof(Mediators.SecondBrokenMediator))]
[Implements]
public sealed class SecondView : MVCView
{
}
