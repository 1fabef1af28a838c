
/*
 * An interface whose declared default, NotWrong, does not implement it.
 */
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Implicit.WrongDefault;

[ImplementedBy(typeof(NotWrong))]
public interface IWrong
{
}
