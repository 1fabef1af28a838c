using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Tests.Core.Implicit.WrongDefault;

[ImplementedBy(typeof(NotWrong))]
public interface IWrong
{
}
