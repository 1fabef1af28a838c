using System.Globalization;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Game.Progress;

/// <summary>
/// The player's progress kept between launches: the level reached and each level's best score, in
/// <see cref="FileName"/> in the persistent data folder, written through a temporary file renamed over the old one.
/// A damaged file is set aside with a warning and the progress starts over; so does <c>reset</c>.
/// </summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";
    public const string LevelReachedKey = "LevelReached";
    public const string BestScoreKeyPrefix = "BestScore.";

    private readonly KeyValueStore _store;

    public ProgressStore(string persistentDataPath, Log log, bool reset = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(persistentDataPath);
        ArgumentNullException.ThrowIfNull(log);
        _store = new KeyValueStore(Path.Combine(persistentDataPath, FileName), log, "progress");
        if (reset)
        {
            _store.DeleteAll();
            _store.Save();
            log.Info($"Progress reset: '{_store.FilePath}' starts again at level 1.");
        }
    }

    public string FilePath => _store.FilePath;

    /// <summary>The one-based level to start at: the level after the last one won; 1 for a new player.</summary>
    public int LevelReached => Math.Max(1, _store.GetInt(LevelReachedKey, 1));

    /// <summary>The best score kept for each level, by its place in the level list (1 first).</summary>
    public IReadOnlyDictionary<int, int> BestScores()
    {
        var bests = new SortedDictionary<int, int>();
        foreach (var key in _store.Keys)
        {
            if (key.StartsWith(BestScoreKeyPrefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(BestScoreKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                && level >= 1)
            {
                bests[level] = _store.GetInt(key);
            }
        }

        return bests;
    }

    /// <summary>Keeps the level reached and the best scores, and writes them at once.</summary>
    public void Keep(int levelReached, IEnumerable<KeyValuePair<int, int>> bestScores)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelReached, 1);
        ArgumentNullException.ThrowIfNull(bestScores);
        _store.SetInt(LevelReachedKey, levelReached);
        foreach (var (level, score) in bestScores)
        {
            _store.SetInt(BestScoreKeyPrefix + level.ToString(CultureInfo.InvariantCulture), score);
        }

        _store.Save();
    }
}
