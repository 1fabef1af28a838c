/*
 * Closes the generic context root over GameContext, adding no members.
 */
using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Game.Context;

public class GameRoot : MVCContextRoot<GameContext>
{
}
