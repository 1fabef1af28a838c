using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Tests.Core.Implicit.Broken;

[MediatedBy(null)]
public sealed class ThirdView : MVCView
{
}
