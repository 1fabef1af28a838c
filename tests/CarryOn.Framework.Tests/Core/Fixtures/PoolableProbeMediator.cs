/*
 * Logs a line per register and remove, after the base step, so tests can read the order of pool
 * cycles.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Core.Fixtures;

public sealed class PoolableProbeMediator : MVCMediator
{
    public override void OnRegister()
    {
        base.OnRegister();
        World.Log.Info("poolable register");
    }

    public override void OnRemove()
    {
        base.OnRemove();
        World.Log.Info("poolable remove");
    }
}
