using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Core.Abstract;

public interface IMVCMediationBinder : IMediationBinder
{
    /// <summary>Fills the injection points of the root component on the context's root scene object.</summary>
    void ActivateRoot(SceneObject? root);
}
