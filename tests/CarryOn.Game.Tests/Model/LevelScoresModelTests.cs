/*
 * Checks that LevelScoresModel keeps one best score per level, replaces it only by a higher one,
 * and refuses arguments out of range before storing anything.
 */
using CarryOn.Game.Model;

namespace CarryOn.Game.Tests.Model;

public sealed class LevelScoresModelTests
{
    [Fact]
    public void Only_a_score_above_the_levels_best_is_kept_and_each_level_has_its_own()
    {
        var scores = new LevelScoresModel();

        Assert.Equal(0, scores.BestScore(3));
        // A level with no record counts as 0, so a score of 0 is not above it and is not stored.
        Assert.False(scores.Record(3, 0));
        Assert.True(scores.Record(3, 40));
        Assert.False(scores.Record(3, 40));
        Assert.False(scores.Record(3, 12));
        Assert.True(scores.Record(3, 41));
        Assert.True(scores.Record(4, 5));

        Assert.Equal(41, scores.BestScore(3));
        Assert.Equal(new Dictionary<int, int> { [3] = 41, [4] = 5 }, scores.Bests);
    }

    /// <summary>
    /// Each row breaks one rule while the other argument is valid, so ParamName shows which check
    /// refused it.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "level")]
    [InlineData(1, -1, "score")]
    public void A_level_below_1_or_a_negative_score_is_refused_and_nothing_is_kept(int level, int score, string parameter)
    {
        var scores = new LevelScoresModel();

        var error = Assert.ThrowsAny<ArgumentOutOfRangeException>(() => scores.Record(level, score));

        Assert.Equal(parameter, error.ParamName);
        Assert.Empty(scores.Bests);
    }
}
