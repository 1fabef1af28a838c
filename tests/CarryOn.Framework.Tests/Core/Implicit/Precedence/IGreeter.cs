
/*
 * An interface with PlainGreeter as default, which FancyGreeter's binding replaces.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[ImplementedBy(typeof(PlainGreeter))]
public interface IGreeter
{
    string Greet();
}
