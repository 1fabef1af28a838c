/*
 * An empty mediator that FirstView names, outside the scanned Broken namespace.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Core.Implicit.Mediators;

public sealed class FirstBrokenMediator : MVCMediator
{
}
