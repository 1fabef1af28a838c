
/*
 * A class that passes its own type where a name is expected.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.TypeAsName;

[Implements(InjectionBindingScope.SingleContext, typeof(Tagged))]
public sealed class Tagged
{
}
