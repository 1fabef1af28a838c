/*
 * Gives PlayFixture a component that builds and exposes a PlayContext.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Game.Tests.Views.Fixtures;

public sealed class PlayRoot : MVCContextRoot<PlayContext>
{
}
