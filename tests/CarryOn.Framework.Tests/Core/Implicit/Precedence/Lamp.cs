
/*
 * A class bound under a name, so an unnamed lookup finds nothing.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Implements(InjectionBindingScope.SingleContext, "desk")]
public sealed class Lamp
{
}
