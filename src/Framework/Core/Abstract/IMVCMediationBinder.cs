using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Abstract;

public interface IMVCMediationBinder : IMediationBinder
{
    /// <summary>Starts or continues the mediation binding of a view type known only at run time.</summary>
    IBinding Bind(object key);

    /// <summary>Fills the injection points of the root component on the context's root scene object.</summary>
    void ActivateRoot(SceneObject? root);
}
