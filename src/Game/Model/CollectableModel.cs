/*
 * Holds no state; it only gives ICollectableModel a concrete type.
 */
namespace CarryOn.Game.Model;

public class CollectableModel : ICollectableModel
{
}
