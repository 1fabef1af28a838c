/*
 * Adding this component to an object gives it a PoolModelContext.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Pool.Fixtures;

public sealed class PoolModelRoot : MVCContextRoot<PoolModelContext>
{
}
