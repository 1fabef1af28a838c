using CarryOn.Game.Model;

namespace CarryOn.Benchmarks.Game;

/// <summary>Data assets handed over in code, so the benchmark measures the load and not the resource folder.</summary>
public sealed class BenchGameModel : IGameModel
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
