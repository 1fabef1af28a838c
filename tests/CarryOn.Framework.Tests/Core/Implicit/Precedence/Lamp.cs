using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Implements(InjectionBindingScope.SingleContext, "desk")]
public sealed class Lamp
{
}
