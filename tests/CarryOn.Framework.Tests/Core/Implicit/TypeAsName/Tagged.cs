using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Tests.Core.Implicit.TypeAsName;

[Implements(InjectionBindingScope.SingleContext, typeof(Tagged))]
public sealed class Tagged
{
}
