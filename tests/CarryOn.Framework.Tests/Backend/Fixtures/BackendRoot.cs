/*
 * Puts a BackendContext into a test's world through MVCContextRoot, adding nothing itself.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Backend.Fixtures;

public sealed class BackendRoot : MVCContextRoot<BackendContext>
{
}
