using CarryOn.Platform.Engine;

namespace CarryOn.Game.Model;

/// <summary>A suitcase look by level: a row of the suitcase table, and the record each suitcase carries.</summary>
[Serializable]
public class SuitcaseVO
{
    /// <summary>The root of the template whose mesh is the look of this level.</summary>
    public SceneObject? Template;

    public int InitialLevel;

    public int Level;
}
