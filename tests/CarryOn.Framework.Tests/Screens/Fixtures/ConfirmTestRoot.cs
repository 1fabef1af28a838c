/*
 * Closes the generic context root over ConfirmTestContext, giving a component type that scene
 * objects can carry.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Screens.Fixtures;

public sealed class ConfirmTestRoot : MVCContextRoot<ConfirmTestContext>
{
}
