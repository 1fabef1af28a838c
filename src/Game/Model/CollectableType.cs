/*
 * Tells collectables apart by kind; None is the default value.
 */
namespace CarryOn.Game.Model;

public enum CollectableType
{
    None = 0,
    SuitCase = 1,
    Skate = 2,
}
