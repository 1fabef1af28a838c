using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Model;

public class LevelModel : ILevelModel
{
    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    public List<SceneObject> LevelObjects { get; } = [];

    public int CurrentLevel { get; private set; } = 1;

    public int NumberOfLoopedLevels { get; } = 1;

    public int LevelStartTime { get; set; }

    public void LevelUp() => CurrentLevel++;

    /// <summary>Makes <paramref name="level"/> the current level, for the developer's tools; play moves on only by <see cref="LevelUp"/>.</summary>
    public void GoToLevel(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        CurrentLevel = level;
    }
}
