using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public class ProbeView : MVCView
{
    /// <summary>Filled only if the view itself is injected, which a view that is not injectable never is.</summary>
    [Inject]
    public IObjectPoolModel? Pool { get; set; }
}
