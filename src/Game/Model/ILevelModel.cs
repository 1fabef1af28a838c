using CarryOn.Platform.Engine;

namespace CarryOn.Game.Model;

public interface ILevelModel
{
    /// <summary>The props placed for the current level, in the order of its records.</summary>
    List<SceneObject> LevelObjects { get; }

    /// <summary>One-based number of the level being played; it keeps rising past the end of the level list.</summary>
    int CurrentLevel { get; }

    int NumberOfLoopedLevels { get; }

    /// <summary>Whole seconds of game time at which the current run started.</summary>
    int LevelStartTime { get; set; }

    void LevelUp();
}
