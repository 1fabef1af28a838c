/*
 * Wraps a single GameStatus in a data asset, without any change notification.
 */
using CarryOn.Platform.Resources;

namespace CarryOn.Game.Model;

public class RD_GameStatus : DataAsset
{
    public GameStatus Value;
}
