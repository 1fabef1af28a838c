using CarryOn.Platform.Engine;

namespace CarryOn.Game.Model;

public interface IPlayerModel
{
    /// <summary>The runner's suitcase line: the player view's own list, shared, not a copy.</summary>
    List<SceneObject>? Suitcases { get; set; }

    float InitialMoveSpeed { get; set; }

    float BoostedMoveSpeed { get; set; }
}
