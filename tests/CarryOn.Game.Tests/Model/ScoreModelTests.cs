/*
 * Checks the steps from delivered suitcases to multiplier: 3 to 5 give 1, 6 to 9 give 2, 10 to 12
 * give 3, 13 to 15 give 4, and 16 or more give 5. Counts of 1 and 2 give 0, but zero and below
 * give 5.
 */
using CarryOn.Game.Model;

namespace CarryOn.Game.Tests.Model;

public sealed class ScoreModelTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(12, 3)]
    [InlineData(13, 4)]
    [InlineData(15, 4)]
    [InlineData(16, 5)]
    [InlineData(40, 5)]
    [InlineData(0, 5)]
    [InlineData(-1, 5)]
    public void The_multiplier_follows_the_count_of_delivered_suitcases_and_an_empty_trolley_earns_the_last_platform(int count, int multiplier)
    {
        var model = new ScoreModel { CollectedSuitcaseCount = count };

        Assert.Equal(multiplier, model.CurrentMultiplier);
    }
}
