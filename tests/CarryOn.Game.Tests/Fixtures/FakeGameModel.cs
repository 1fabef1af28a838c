/*
 * Holds game state as plain settable properties, so a test supplies just what its command reads;
 * Clear does nothing and set values stay.
 */
using CarryOn.Game.Model;

namespace CarryOn.Game.Tests.Fixtures;

public sealed class FakeGameModel : IGameModel
{
    public RD_GameStatus? Status { get; set; }

    public RD_PoolHelper? PoolHelper { get; set; }

    public RD_SceneAssets? SceneAssets { get; set; }

    public LevelEditor? LevelEditor { get; set; }

    public int EarnedMultiplier { get; set; }

    public bool IsGameActive { get; set; }

    public void Clear()
    {
    }
}
