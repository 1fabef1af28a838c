/*
 * Pairs an optional scene object with its kind and collected flag.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Model;

[Serializable]
public class CollectableVO
{
    public SceneObject? SceneObject;

    public CollectableType Type;

    public bool IsCollected;
}
