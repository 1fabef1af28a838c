
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Implements(typeof(IBeacon))]
[Implements(typeof(IBeacon), InjectionBindingScope.CrossContext)]
[Implements(typeof(Beacon))]
public sealed class Beacon : IBeacon
{
}
