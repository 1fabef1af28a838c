using CarryOn.Framework.Pool.Abstract;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A platform view that receives the object pool along with its dispatcher.</summary>
public class PoolView : View
{
    [Inject]
    public IObjectPoolModel? pool { get; set; }
}
