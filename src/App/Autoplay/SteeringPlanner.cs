using CarryOn.Game.Model;

namespace CarryOn.App.Autoplay;

/// <summary>
/// Picks the sideways offset to steer for, as a player looking down the lane would: pass hazards (and sell
/// gates, while carrying) with the whole suitcase line clear of them, run through upgrade gates while carrying,
/// and gather suitcases, preferring the nearer and the smaller move. Each choice is checked against where the
/// runner can be, at its sideways speed, over the whole time its line and then itself pass each thing.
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

    private const int CandidateCount = (int)(2 * LaneLimit / CandidateStep) + 1;

    /// <param name="items">Things on the lane, sorted by <see cref="LaneItem.Along"/>.</param>
    /// <param name="carried">Suitcases in the runner's line, which runs ahead of it.</param>
    public static float ChooseSide(ReadOnlySpan<LaneItem> items, float along, float side, float forwardSpeed, int carried)
    {
        var speed = MathF.Max(forwardSpeed, 1f);
        var lead = Lead(carried);
        var horizon = float.MaxValue;
        foreach (var item in items)
        {
            if (item.Kind == LaneItemKind.Hazard && item.Along + item.HalfDepth + Clearance >= along)
            {
                horizon = item.Along + item.HalfDepth + ReactionGap;
                break;
            }
        }

        var best = side;
        var bestCost = float.MaxValue;
        for (var c = 0; c < CandidateCount; c++)
        {
            var candidate = -LaneLimit + (c * CandidateStep);
            var cost = 0.3f * MathF.Abs(candidate - side);
            foreach (var item in items)
            {
                var ahead = item.Along - along;
                if (ahead > LookAhead)
                {
                    break;
                }

                if (ahead + item.HalfDepth < -Clearance)
                {
                    continue;
                }

                var weight = 1f - (MathF.Max(ahead, 0f) / LookAhead);
                switch (item.Kind)
                {
                    case LaneItemKind.SellGate when carried == 0:
                        break;
                    case LaneItemKind.Hazard:
                    case LaneItemKind.SellGate:
                    {
                        // The line ahead of the runner meets the thing first; losing it costs suitcases.
                        if (carried > 0)
                        {
                            var lineFirst = Reach(side, candidate, (ahead - item.HalfDepth - Clearance - lead) / speed);
                            var lineLast = Reach(side, candidate, (ahead + item.HalfDepth + Clearance - SuitcaseLine.FirstOffset) / speed);
                            var low = MathF.Min(lineFirst, lineLast) + MathF.Min(item.DriftMin, 0f);
                            var high = MathF.Max(lineFirst, lineLast) + MathF.Max(item.DriftMax, 0f);
                            if (Overlaps(item, low, high))
                            {
                                cost += MathF.Min(10f + (5f * carried), 60f) * (0.5f + weight);
                            }
                        }

                        // The runner itself touching a hazard loses the run.
                        if (item.Kind == LaneItemKind.Hazard && item.Along - item.HalfDepth <= horizon)
                        {
                            var first = Reach(side, candidate, (ahead - item.HalfDepth - Clearance) / speed);
                            var last = Reach(side, candidate, (ahead + item.HalfDepth + Clearance) / speed);
                            if (Overlaps(item, MathF.Min(first, last), MathF.Max(first, last)))
                            {
                                cost += 1000f * (0.5f + weight);
                            }
                            else if (Overlaps(item, candidate - 0.4f, candidate + 0.4f))
                            {
                                // Passing close is allowed, with room to spare preferred.
                                cost += 2f * (0.5f + weight);
                            }
                        }

                        break;
                    }

                    case LaneItemKind.UpgradeGate when carried > 0:
                    {
                        var at = Reach(side, candidate, MathF.Max(ahead, 0f) / speed);
                        if (MathF.Abs(at - item.Side) < item.HalfWidth - Clearance)
                        {
                            cost -= 6f * weight;
                        }

                        break;
                    }

                    case LaneItemKind.Suitcase when ahead >= 0f:
                    {
                        var at = Reach(side, candidate, ahead / speed);
                        var miss = (at - item.Side) / 0.6f;
                        cost -= 3f * weight * MathF.Exp(-miss * miss);
                        break;
                    }
                }
            }

            if (cost < bestCost - 1e-4f)
            {
                bestCost = cost;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>How far the suitcase line reaches ahead of the runner.</summary>
    public static float Lead(int carried) => SuitcaseLine.Reach(carried);

    /// <summary>Where a runner at <paramref name="from"/> heading for <paramref name="to"/> is after <paramref name="seconds"/>.</summary>
    private static float Reach(float from, float to, float seconds)
    {
        var room = SidewaysSpeed * MathF.Max(seconds, 0f);
        return from + Math.Clamp(to - from, -room, room);
    }

    private static bool Overlaps(LaneItem item, float low, float high) =>
        high > item.Side - item.HalfWidth - Clearance && low < item.Side + item.HalfWidth + Clearance;
}
