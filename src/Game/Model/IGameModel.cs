namespace CarryOn.Game.Model;

public interface IGameModel
{
    RD_GameStatus? Status { get; }

    RD_PoolHelper? PoolHelper { get; }

    RD_SceneAssets? SceneAssets { get; }

    LevelEditor? LevelEditor { get; }

    int EarnedMultiplier { get; set; }

    /// <summary>True from the start of a level until its end screen opens.</summary>
    bool IsGameActive { get; set; }

    void Clear();
}
