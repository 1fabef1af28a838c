/*
 * A context that binds FakePool as the pool singleton and gives the two pool probe views their
 * mediators.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class PoolContext : MVCContext
{
    protected override void mapBindings()
    {
        InjectionBinder.BindSingletonSafely<IObjectPoolModel, FakePool>();
        // The mediation binder must exist before bindings are mapped.
        mediationBinder!.Bind<PoolableProbeView>().To<PoolableProbeMediator>();
        mediationBinder.Bind<PoolProbeView>().To<PoolProbeMediator>();
    }
}
