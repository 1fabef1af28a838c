using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A view that receives the object pool by injection when it is mediated.</summary>
public class MVCPoolView : MVCView
{
    [Inject]
    public IObjectPoolModel Pool { get; set; } = null!;

    public override bool isInjectable => true;
}
