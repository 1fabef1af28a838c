using System.Reflection;
using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Injection;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>Every context's implicit binder; by default it looks at the framework's own types only.</summary>
public class MVCImplicitBinder : IMVCImplicitBinder
{
    [Inject]
    public IInjectionBinder injectionBinder { get; set; } = null!;

    [Inject]
    public IMVCMediationBinder mediationBinder { get; set; } = null!;

    public Assembly? Assembly { get; set; }

    [PostConstruct]
    public void PostConstruct()
    {
        Assembly = typeof(MVCImplicitBinder).Assembly;
    }
}
