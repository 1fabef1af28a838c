
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

/// <summary>Sorts before the interface, so its binding is found first; it must still be made last and win.</summary>
[Implements(typeof(IGreeter))]
public sealed class FancyGreeter : IGreeter
{
    public string Greet() => "good day";
}
