using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;

namespace CarryOn.Game.Model;

/// <summary>One row of the pool configuration: how many copies of which template to keep under a key.</summary>
[Serializable]
public class PoolHelperVO
{
    public PoolKey Key;

    [Limit(0, LevelLimits.MaxPoolCopies)]
    public int Count;

    /// <summary>The root of the template the pool copies.</summary>
    public SceneObject? Template;
}
