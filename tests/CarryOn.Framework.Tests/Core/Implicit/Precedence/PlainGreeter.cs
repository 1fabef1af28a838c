/*
 * The default greeter, which loses to FancyGreeter when both are scanned.
 */
namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

public sealed class PlainGreeter : IGreeter
{
    public string Greet() => "hello";
}
