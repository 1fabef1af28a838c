/*
 * Plain storage for the runner's speeds and suitcase list, null until assigned.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Model;

public class PlayerModel : IPlayerModel
{
    public List<SceneObject>? Suitcases { get; set; }

    public float InitialMoveSpeed { get; set; }

    public float BoostedMoveSpeed { get; set; }
}
