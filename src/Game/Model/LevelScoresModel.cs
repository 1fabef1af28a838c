/*
 * Keeps best scores in memory, one per level number, and lets Record replace one only with a
 * higher score.
 */
namespace CarryOn.Game.Model;

public class LevelScoresModel : ILevelScoresModel
{
    private readonly Dictionary<int, int> _bests = [];

    public IReadOnlyDictionary<int, int> Bests => _bests;

    public int BestScore(int level) => _bests.GetValueOrDefault(level);

    public bool Record(int level, int score)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(score);
        // A tie is no new best, and a missing level reads as 0, so a score of 0 is never stored.
        if (score <= BestScore(level))
        {
            return false;
        }

        _bests[level] = score;
        return true;
    }
}
