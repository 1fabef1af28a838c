/*
 * Plays short runs on the shipped scene and compares the end cards with the session's recorded
 * results and the progress display. The autoplay supplies the wins; for the loss, a scripted
 * pointer takes over and holds still, so the runner goes straight into a hazard placed on the
 * road. Cards are found by stepping the session until one appears, and the pointer source is
 * swapped between phases because whoever holds it can also press the card's button.
 */
using System.Numerics;
using CarryOn.App;
using CarryOn.App.Autoplay;
using CarryOn.Game.Views;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

/// <summary>What the win and lose screens tell of the run just played, read off the real panels in the shipped scene.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class EndScreenTests
{
    private const string ShortLevel = "Data/Levels/Level04";
    private const string RoadLevel = "Data/Levels/Level01";

    // The fifth tile of the road, about 14 units in, where the path still runs straight ahead.
    private const int HazardTile = 4;

    [Fact]
    public void The_win_card_counts_the_score_up_to_delivered_times_the_platform_and_keeps_the_best_of_the_level()
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ShortLevel);
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        var autoplay = new AutoplayInput(session.World);
        session.World.Input.Source = autoplay;

        Assert.True(session.PlayLevels(1));
        var first = Assert.Single(session.Results);
        Assert.True(first.Won, first.ToString());
        // The multiplier counts platforms from zero while the card counts from one: 5 delivered at
        // multiplier 2 score 5 * 3 = 15, shown beside "x3".
        var firstScore = first.Delivered * (first.Multiplier!.Value + 1);
        Assert.True(firstScore > 0, first.ToString());
        var card = WatchCountUp(session, out var shown);

        Assert.True(shown[0] < firstScore, $"The count should start low, it started at {shown[0]}.");
        // Equal to its own sorted copy means that the shown score never drops; repeated values are
        // allowed.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(firstScore, shown[^1]);
        Assert.Equal(first.Delivered.ToString(), card.Delivered.Text);
        Assert.Equal($"x{first.Multiplier + 1}", card.Platform.Text);
        Assert.Equal(firstScore.ToString(), card.Score.Text);
        Assert.Equal($"BEST {firstScore}", card.Best.Text);
        Assert.True(card.NewBest.ActiveSelf, "A first score on a level is a new best.");

        // The list holds one level, so the next level is the same one again.
        session.World.Input.Source = autoplay;
        Assert.True(session.PlayLevels(2));
        var second = session.Results[1];
        Assert.True(second.Won, second.ToString());
        var secondScore = second.Delivered * (second.Multiplier!.Value + 1);
        card = WatchCountUp(session, out shown);

        Assert.Equal(secondScore, shown[^1]);
        Assert.Equal($"BEST {Math.Max(firstScore, secondScore)}", card.Best.Text);
        // Only a strictly higher score is a new best: after 15, another 15 keeps "BEST 15" but
        // must leave the mark off.
        Assert.Equal(secondScore > firstScore, card.NewBest.ActiveSelf);
    }

    /// <summary>
    /// The first level is won so that the card has to say level 2, and the second keeps one hazard
    /// on its road, so the hint can come from that hazard alone.
    /// </summary>
    [Theory]
    [InlineData("PlatformHoleOne", "Steer around the holes!")]
    [InlineData("Obstacle", "Swerve past the barriers!")]
    [InlineData("PlatformSaw", "Keep clear of the saws!")]
    public void The_lose_card_shows_the_level_how_far_the_run_got_and_a_hint_for_what_it_ran_into(string hazard, string hint)
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ShortLevel, RoadLevel);
        copy.KeepOnlyTheRoad(RoadLevel, hazard, HazardTile);
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        session.World.Input.Source = new AutoplayInput(session.World);
        Assert.True(session.PlayLevels(1));
        Assert.True(session.Results[0].Won, session.Results[0].ToString());

        // Then straight on, never steering, into the hazard in the middle of the lane.
        var script = new ScriptedInputSource();
        session.World.Input.Source = script;
        Click(session, script);
        // The press has no release after it, so the pointer stays down in one place for the whole
        // run. It must follow Click, which needs the pointer free to press the win card's button.
        script.Press(session.World.Time.FrameCount, new Vector2(270f, 700f));
        Assert.True(session.PlayLevels(2, secondsPerLevel: 30f));
        Assert.False(session.Results[1].Won, session.Results[1].ToString());
        // Read before stepping on to the lose card, so the card is compared with the progress
        // shown when the run ended.
        var shownProgress = Find<LevelProgressHud>(session)!.Progress;

        var card = StepUntilFound<LoseCardView>(session);

        Assert.Equal("LEVEL 2", card.Level.Text);
        Assert.Equal(hint, card.Hint.Text);
        Assert.Equal(shownProgress, card.ProgressFill.FillAmount, 3);
        Assert.InRange(card.ProgressFill.FillAmount, 0.05f, 0.6f);
        // The percentage is rounded down: a fill of 0.239 reads "23% OF THE WAY".
        Assert.Equal($"{(int)MathF.Floor(card.ProgressFill.FillAmount * 100f)}% OF THE WAY", card.Progress.Text);
    }

    // Hands off the pointer, so the card stays, and notes the score shown each frame until it has stopped counting.
    private static WinCardView WatchCountUp(GameSession session, out List<int> shown)
    {
        session.World.Input.Source = null;
        var card = StepUntilFound<WinCardView>(session);
        // The first value is noted before any further step, so the caller can check that the count
        // starts below the final score.
        shown = [card.ShownScore];
        // The limit keeps a count that never ends from hanging the test; 200 frames in four
        // seconds means 50 frames a second.
        for (var frame = 0; frame < 200 && card.IsCounting; frame++)
        {
            session.Step();
            shown.Add(card.ShownScore);
        }

        Assert.False(card.IsCounting, "The score should have stopped counting within four seconds.");
        return card;
    }

    private static void Click(GameSession session, ScriptedInputSource script)
    {
        var sight = new LevelSight(session.World);
        Assert.True(sight.TryFindButton(out _, out var center), "The win screen should show its button.");
        var frame = session.World.Time.FrameCount;
        // Released first in case the pointer is still down, then pressed and released on later
        // frames; the four steps that follow run past all three events.
        script.Release(frame).Press(frame + 1, center).Release(frame + 2);
        session.Step(4);
    }

    private static T StepUntilFound<T>(GameSession session) where T : class
    {
        // Looks before it steps, so a card already up is returned without losing a frame of its
        // count.
        for (var frame = 0; frame < 300; frame++)
        {
            if (Find<T>(session) is { } found)
            {
                return found;
            }

            session.Step();
        }

        throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} came up within six seconds.");
    }

    /// <summary>
    /// Gives null when there is none, but throws when two are found, so a second card of the same
    /// type fails the test.
    /// </summary>
    private static T? Find<T>(GameSession session) where T : class =>
        session.World.Roots.SelectMany(root => root.GetComponentsInChildren<T>()).SingleOrDefault();
}
