
/*
 * A class marked without a type, so it is bound to itself.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Implements]
public sealed class Clock
{
}
