/*
 * A view whose null mediator type makes the scan throw.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core.Implicit.Broken;

[MediatedBy(null)]
public sealed class ThirdView : MVCView
{
}
