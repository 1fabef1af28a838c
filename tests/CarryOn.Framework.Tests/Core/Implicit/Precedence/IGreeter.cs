using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Tests.Core.Implicit.Precedence;

[ImplementedBy(typeof(PlainGreeter))]
public interface IGreeter
{
    string Greet();
}
