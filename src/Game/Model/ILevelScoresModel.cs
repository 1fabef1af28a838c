namespace CarryOn.Game.Model;

/// <summary>
/// The best score reached on each level, by the level's place in the level list (1 first), so a level met again after
/// the list loops keeps its best. It keeps nothing on disk: whoever saves progress saves <see cref="Bests"/> and puts
/// them back with <see cref="Record"/>.
/// </summary>
public interface ILevelScoresModel
{
    /// <summary>Best score per level number, for levels with a score above 0.</summary>
    IReadOnlyDictionary<int, int> Bests { get; }

    /// <summary>The best score on <paramref name="level"/>; 0 when it has none yet.</summary>
    int BestScore(int level);

    /// <summary>Keeps <paramref name="score"/> if it beats the level's best.</summary>
    /// <returns>Whether it was a new best.</returns>
    bool Record(int level, int score);
}
