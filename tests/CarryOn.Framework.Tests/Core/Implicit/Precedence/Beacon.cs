
/*
 * Three annotations on one class: the repeated key collapses and the cross-context scope wins.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Implements(typeof(IBeacon))]
[Implements(typeof(IBeacon), InjectionBindingScope.CrossContext)]
[Implements(typeof(Beacon))]
public sealed class Beacon : IBeacon
{
}
