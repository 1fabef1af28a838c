/*
 * A view without annotations, bound through GateMediator's Mediates mark.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

public sealed class GateView : MVCView
{
}
