
/*
 * One class marked for two interfaces, which must share one singleton.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Implements(typeof(IRound))]
[Implements(typeof(IColoured))]
public sealed class Ball : IRound, IColoured
{
}
