using CarryOn.Framework.Backend.Abstract;
using CarryOn.Framework.Backend.Concrete;
using CarryOn.Framework.Bundles.Abstract;
using CarryOn.Framework.Bundles.Concrete;
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Backend.Fixtures;

/// <summary>A context that binds the backend, the offline backend and the bundle model, as an application would.</summary>
public class BackendContext : MVCContext
{
    protected override void mapBindings()
    {
        InjectionBinder.Bind<BackendServiceSignals>().ToSingleton();
        InjectionBinder.Bind<IBackendService>().Bind<IProcessorService>().To<BackendService>().ToSingleton();
        InjectionBinder.Bind<IBackendServiceListener>().To<BackendServiceListener>().ToSingleton();
        InjectionBinder.Bind<DummyBackendService>().ToSingleton();
        InjectionBinder.Bind<IBundleModel>().To<BundleModel>().ToSingleton();
    }
}
