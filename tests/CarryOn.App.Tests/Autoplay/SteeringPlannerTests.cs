/*
 * Checks which side SteeringPlanner.ChooseSide picks for a runner, given the things on the lane,
 * its present side and the number of suitcases it carries. The table cases accept a range of
 * sides, so the planner's exact choice may shift a little without failing them. A separate test
 * compares a straight lane with a curved one.
 */
using CarryOn.App.Autoplay;

namespace CarryOn.App.Tests.Autoplay;

public sealed class SteeringPlannerTests
{
    private const float Speed = 5f;

    /// <summary>
    /// The wide ranges demand a move, the narrow ones that the runner stays: -1.41 to -1.19 is its
    /// own side of -1.3 give or take 0.11. The gate cases come in pairs that differ in the load, 3
    /// suitcases or none.
    /// </summary>
    public static TheoryData<string, LaneItem[], float, int, float, float> Cases => new()
    {
        // what, things on the lane (runner at distance 0), runner's side, suitcases carried, chosen side within [low, high]
        { "obstacle over the left half: pass right", [Hazard(8f, -1.3f, 1.2f)], -1f, 0, 0.5f, 2.2f },
        { "obstacle over the right half: pass left", [Hazard(8f, 1.3f, 1.2f)], 1f, 0, -2.2f, -0.5f },
        { "holes at both sides: through the middle", [Hazard(8f, -1.8f, 0.9f, 1.2f), Hazard(8f, 1.8f, 0.9f, 1.2f)], -0.6f, 0, -0.31f, 0.31f },
        { "an upgrade gate is sought while carrying", [new LaneItem(LaneItemKind.UpgradeGate, 8f, 1.3f, 1.4f)], -1.3f, 3, 0.5f, 2.1f },
        { "an upgrade gate means nothing with empty hands", [new LaneItem(LaneItemKind.UpgradeGate, 8f, 1.3f, 1.4f)], -1.3f, 0, -1.41f, -1.19f },
        { "a sell gate is avoided while carrying", [new LaneItem(LaneItemKind.SellGate, 8f, -1.3f, 1.4f)], -1.3f, 3, 0.6f, 2.2f },
        { "a sell gate means nothing with empty hands", [new LaneItem(LaneItemKind.SellGate, 8f, -1.3f, 1.4f)], -1.3f, 0, -1.41f, -1.19f },
        { "a suitcase ahead draws the runner", [new LaneItem(LaneItemKind.Suitcase, 6f, 1.5f, 0.35f)], 0f, 0, 1.2f, 1.8f },
        { "a suitcase inside an obstacle is left", [Hazard(6f, 1.3f, 1.2f), new LaneItem(LaneItemKind.Suitcase, 6.5f, 1.5f, 0.35f)], 0.8f, 0, -2.2f, -0.5f },
        {
            "the near hazard decides, the far one on the other side waits",
            [Hazard(6f, -1.3f, 1.2f), Hazard(18f, 1.3f, 1.2f)], -1f, 0, 0.5f, 2.2f
        },
        { "a hazard already passed does not matter", [Hazard(-3f, 1.3f, 1.2f)], 1.5f, 0, 1.39f, 1.61f },
        {
            "a sell gate near by is passed before a far hazard on the other side is made for",
            [new LaneItem(LaneItemKind.SellGate, 3.9f, -1.3f, 1.4f, 0.15f), Hazard(19.9f, 1.4f, 0.65f, 0.15f)], 1.35f, 3, 0.7f, 2.2f
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chooses_a_side(string what, LaneItem[] items, float side, int carried, float low, float high)
    {
        var chosen = SteeringPlanner.ChooseSide(items, 0f, side, Speed, carried);

        // The message carries the case's description, which a plain range assertion would leave
        // out.
        Assert.True(chosen >= low && chosen <= high, $"{what}: chose {chosen}, expected {low} to {high}.");
    }

    [Fact]
    public void The_line_on_a_curve_is_kept_off_a_hazard_the_runner_itself_would_miss()
    {
        // The runner passes an obstacle on the right half standing at -1.6; on the curve its line strays 1.5 to the right there.
        LaneItem[] straight = [Hazard(10f, 1.3f, 1.2f)];
        // The drift takes the line from -1.6 to -0.1, only 0.2 from the obstacle's left edge at
        // 0.1; on the straight the gap is 1.7.
        LaneItem[] curved = [Hazard(10f, 1.3f, 1.2f) with { DriftMax = 1.5f }];

        Assert.InRange(SteeringPlanner.ChooseSide(straight, 0f, -1.6f, Speed, carried: 6), -1.61f, -1.59f);
        Assert.InRange(SteeringPlanner.ChooseSide(curved, 0f, -1.6f, Speed, carried: 6), -2.21f, -1.99f);
    }

    /// <summary>
    /// Sizes are half extents around the centre: Hazard(8f, -1.3f, 1.2f) covers sides -2.5 to -0.1
    /// and distances 7.75 to 8.25.
    /// </summary>
    private static LaneItem Hazard(float along, float side, float halfWidth, float halfDepth = 0.25f) =>
        new(LaneItemKind.Hazard, along, side, halfWidth, halfDepth);
}
