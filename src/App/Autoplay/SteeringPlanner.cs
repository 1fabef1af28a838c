using CarryOn.Game.Model;

namespace CarryOn.App.Autoplay;

/// <summary>
/// Picks the sideways offset to steer for, as a player looking down the lane would: pass hazards (and sell
/// gates, while carrying) with the whole suitcase line clear of them, run through upgrade gates while carrying,
/// and gather suitcases, preferring the nearer and the smaller move. Each choice is checked against where the
/// runner can be, at its sideways speed, over the whole time its line and then itself pass each thing. A choice
/// costs the sum of named terms; the lowest cost wins.
/// </summary>
public static class SteeringPlanner
{
    public const float LaneLimit = 2.2f;
    public const float CandidateStep = 0.2f;

    /// <summary>How far ahead the plan looks, in units of path.</summary>
    public const float LookAhead = 20f;

    /// <summary>Sideways speed assumed when judging what can be reached: below what the steering reaches, to leave room.</summary>
    public const float SidewaysSpeed = 4.5f;

    /// <summary>Half the width of the runner and of a suitcase, the room needed beside a hazard's edge.</summary>
    public const float Clearance = 0.6f;

    /// <summary>
    /// Hazards starting within this distance after the end of the nearest one are passed together with it; later
    /// ones are left for a later move, so that one far hazard does not forbid the side the near one needs.
    /// </summary>
    public const float ReactionGap = 4f;

    /// <summary>Cost of each unit of sideways move: of two equal choices, the nearer one.</summary>
    public const float MoveCost = 0.3f;

    /// <summary>Cost of a line that meets a hazard or a sell gate: a base, more for each suitcase carried, up to a cap.</summary>
    public const float LineLossCost = 10f;

    public const float LineLossPerSuitcase = 5f;

    public const float LineLossCap = 60f;

    /// <summary>Cost of the runner's own body meeting a hazard: the run is lost, so nothing outweighs it.</summary>
    public const float BodyHitCost = 1000f;

    /// <summary>Cost of passing a hazard with less than <see cref="CloseRoom"/> to spare beyond the clearance.</summary>
    public const float CloseCost = 2f;

    public const float CloseRoom = 0.4f;

    /// <summary>Gain of running the line through an upgrade gate.</summary>
    public const float UpgradeGain = 6f;

    /// <summary>Gain of a suitcase picked up, falling off over <see cref="SuitcaseAim"/> of a miss.</summary>
    public const float SuitcaseGain = 3f;

    public const float SuitcaseAim = 0.6f;

    /// <summary>How much even the furthest thing in sight counts against a loss, beside the nearness of the thing.</summary>
    public const float BaseUrgency = 0.5f;

    private const float TieMargin = 1e-4f;

    private const int CandidateCount = (int)(2 * LaneLimit / CandidateStep) + 1;

    /// <param name="items">Things on the lane, sorted by <see cref="LaneItem.Along"/>.</param>
    /// <param name="carried">Suitcases in the runner's line, which runs ahead of it.</param>
    public static float ChooseSide(ReadOnlySpan<LaneItem> items, float along, float side, float forwardSpeed, int carried)
    {
        var runner = new Runner(along, side, MathF.Max(forwardSpeed, 1f), carried, Lead(carried), Horizon(items, along, carried));
        var best = side;
        var bestCost = float.MaxValue;
        for (var c = 0; c < CandidateCount; c++)
        {
            var candidate = -LaneLimit + (c * CandidateStep);
            var cost = Move(runner, candidate);
            foreach (var item in items)
            {
                if (item.Along - along > LookAhead)
                {
                    break;
                }

                cost += Cost(runner, item, candidate);
            }

            if (cost < bestCost - TieMargin)
            {
                bestCost = cost;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>How far the suitcase line reaches ahead of the runner.</summary>
    public static float Lead(int carried) => SuitcaseLine.Reach(carried);

    /// <summary>What heading for <paramref name="candidate"/> costs because of one thing in sight (a gain is negative).</summary>
    private static float Cost(Runner runner, LaneItem item, float candidate)
    {
        var ahead = item.Along - runner.Along;
        if (ahead + item.HalfDepth < -Clearance)
        {
            return 0f;
        }

        var nearness = 1f - (MathF.Max(ahead, 0f) / LookAhead);
        return item.Kind switch
        {
            LaneItemKind.Hazard => (runner.Carried > 0 ? LineLoss(runner, item, ahead, nearness, candidate) : 0f)
                + (item.Along - item.HalfDepth <= runner.Horizon ? BodyHit(runner, item, ahead, nearness, candidate) : 0f),
            LaneItemKind.SellGate when runner.Carried > 0 => LineLoss(runner, item, ahead, nearness, candidate),
            LaneItemKind.UpgradeGate when runner.Carried > 0 => -Upgrade(runner, item, ahead, nearness, candidate),
            LaneItemKind.Suitcase when ahead >= 0f => -Pickup(runner, item, ahead, nearness, candidate),
            _ => 0f,
        };
    }

    // The nearest thing to keep clear of not yet passed, and what starts soon after it, is all the body plans for now:
    // a hazard further on must not draw the runner through a sell gate nearer by.
    private static float Horizon(ReadOnlySpan<LaneItem> items, float along, int carried)
    {
        foreach (var item in items)
        {
            var avoided = item.Kind == LaneItemKind.Hazard || (item.Kind == LaneItemKind.SellGate && carried > 0);
            if (avoided && item.Along + item.HalfDepth + Clearance >= along)
            {
                return item.Along + item.HalfDepth + ReactionGap;
            }
        }

        return float.MaxValue;
    }

    private static float Move(Runner runner, float candidate) => MoveCost * MathF.Abs(candidate - runner.Side);

    // The line ahead of the runner meets the thing first, over the stretch its front and its first suitcase pass it.
    private static float LineLoss(Runner runner, LaneItem item, float ahead, float nearness, float candidate)
    {
        var lineFirst = runner.ReachAfter(candidate, ahead - item.HalfDepth - Clearance - runner.Lead);
        var lineLast = runner.ReachAfter(candidate, ahead + item.HalfDepth + Clearance - SuitcaseLine.FirstOffset);
        var low = MathF.Min(lineFirst, lineLast) + MathF.Min(item.DriftMin, 0f);
        var high = MathF.Max(lineFirst, lineLast) + MathF.Max(item.DriftMax, 0f);
        return Overlaps(item, low, high)
            ? MathF.Min(LineLossCost + (LineLossPerSuitcase * runner.Carried), LineLossCap) * (BaseUrgency + nearness)
            : 0f;
    }

    // The runner itself touching a hazard loses the run; passing close is allowed, with room to spare preferred.
    private static float BodyHit(Runner runner, LaneItem item, float ahead, float nearness, float candidate)
    {
        var first = runner.ReachAfter(candidate, ahead - item.HalfDepth - Clearance);
        var last = runner.ReachAfter(candidate, ahead + item.HalfDepth + Clearance);
        if (Overlaps(item, MathF.Min(first, last), MathF.Max(first, last)))
        {
            return BodyHitCost * (BaseUrgency + nearness);
        }

        return Overlaps(item, candidate - CloseRoom, candidate + CloseRoom) ? CloseCost * (BaseUrgency + nearness) : 0f;
    }

    private static float Upgrade(Runner runner, LaneItem item, float ahead, float nearness, float candidate)
    {
        var at = runner.ReachAfter(candidate, MathF.Max(ahead, 0f));
        return MathF.Abs(at - item.Side) < item.HalfWidth - Clearance ? UpgradeGain * nearness : 0f;
    }

    private static float Pickup(Runner runner, LaneItem item, float ahead, float nearness, float candidate)
    {
        var miss = (runner.ReachAfter(candidate, ahead) - item.Side) / SuitcaseAim;
        return SuitcaseGain * nearness * MathF.Exp(-miss * miss);
    }

    private static bool Overlaps(LaneItem item, float low, float high) =>
        high > item.Side - item.HalfWidth - Clearance && low < item.Side + item.HalfWidth + Clearance;

    /// <summary>The runner as the plan sees it: where it is, how fast it runs, what it carries and how far its line and its plan reach.</summary>
    private readonly record struct Runner(float Along, float Side, float Speed, int Carried, float Lead, float Horizon)
    {
        /// <summary>Where the runner heading for <paramref name="to"/> is once it has run <paramref name="distance"/> further.</summary>
        public float ReachAfter(float to, float distance)
        {
            var room = SidewaysSpeed * MathF.Max(distance / Speed, 0f);
            return Side + Math.Clamp(to - Side, -room, room);
        }
    }
}
