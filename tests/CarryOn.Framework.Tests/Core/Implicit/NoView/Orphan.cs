/*
 * A mediator whose null view type makes the scan throw.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Tests.Core.Implicit.NoView;

[Mediates(null)]
public sealed class Orphan : MVCMediator
{
}
