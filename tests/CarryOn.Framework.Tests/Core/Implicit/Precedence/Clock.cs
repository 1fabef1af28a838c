using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[Implements]
public sealed class Clock
{
}
