/*
 * Declares no members, so it serves purely as a type.
 */
namespace CarryOn.Game.Model;

public interface ICollectableModel
{
}
