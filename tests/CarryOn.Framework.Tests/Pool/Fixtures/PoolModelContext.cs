/*
 * Binds ObjectPoolModel as the cross-context singleton behind IObjectPoolModel, so a test can
 * fetch the pool from the binder.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Framework.Pool.Concrete;

namespace CarryOn.Framework.Tests.Pool.Fixtures;

public sealed class PoolModelContext : MVCContext
{
    protected override void mapBindings() => InjectionBinder.BindCrossContextSingletonSafely<IObjectPoolModel, ObjectPoolModel>();
}
