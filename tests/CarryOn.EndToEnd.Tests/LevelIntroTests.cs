/*
 * Steps the shipped scene and measures the camera. One test records the fly-in at the first
 * launch, after a win and after a loss, and compares the three step by step; the other follows the
 * field of view through a skate's boost. RecordIntro waits for the fly-in count to rise, so it
 * must be called before the fly-in it is to record has started. Control of the input passes
 * between the script and the autoplayer within one session.
 */
using System.Numerics;
using CarryOn.App;
using CarryOn.App.Autoplay;
using CarryOn.Game.Juice;
using CarryOn.Game.Views;
using CarryOn.Platform.Graphics;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

/// <summary>How each level opens and how the boost looks, in the shipped scene with real steps.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class LevelIntroTests
{
    private const string ShortLevel = "Data/Levels/Level04";
    private const string RoadLevel = "Data/Levels/Level01";
    private const int IntroSteps = 60;

    [Fact]
    public void Every_level_opens_with_the_same_fly_in_on_the_first_launch_the_next_level_and_a_restart()
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ShortLevel, RoadLevel);
        copy.KeepOnlyTheRoad(RoadLevel, "Obstacle");
        var script = new ScriptedInputSource();
        using var session = new GameSession(script, copy.Root, copy.DataPath);
        // Found once and used across all three level loads: its count runs on through the session
        // and ends at 3.
        var intro = session.World.FindComponent<LevelIntro>()!;

        var first = RecordIntro(session, intro);

        session.World.Input.Source = new AutoplayInput(session.World);
        Assert.True(session.PlayLevels(1));
        Assert.True(session.Results[0].Won, session.Results[0].ToString());
        // The script must be back in charge before Click, which presses the button through it.
        session.World.Input.Source = script;
        Click(session, script);
        var next = RecordIntro(session, intro);

        // Held from this frame on without steering, so the runner keeps to the middle and loses.
        // Click releases it later.
        script.Press(session.World.Time.FrameCount, new Vector2(270f, 700f));
        // The total of results wanted, one of which is already there, so this plays one level.
        Assert.True(session.PlayLevels(2, secondsPerLevel: 30f));
        Assert.False(session.Results[1].Won, session.Results[1].ToString());
        session.Step(40);
        Click(session, script);
        var restart = RecordIntro(session, intro);

        Assert.Equal(3, intro.Count);
        // A camera that stood still would pass the comparisons below, so the path must first be
        // shown to move, by more than 10 units from end to end.
        Assert.True(Vector3.Distance(first[0], first[^1]) > 10f, $"The fly-in should start well away from the runner: {first[0]} to {first[^1]}.");
        for (var step = 0; step < IntroSteps; step++)
        {
            Assert.True(Vector3.Distance(first[step], next[step]) < 0.05f, $"Step {step}: first launch {first[step]}, next level {next[step]}.");
            Assert.True(Vector3.Distance(first[step], restart[step]) < 0.05f, $"Step {step}: first launch {first[step]}, restart {restart[step]}.");
        }
    }

    [Fact]
    public void A_skate_widens_the_view_with_the_speed_lines_and_the_view_narrows_again_when_the_boost_ends()
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(RoadLevel);
        copy.KeepOnlyTheRoad(RoadLevel, "Skate", 3);
        var script = new ScriptedInputSource();
        using var session = new GameSession(script, copy.Root, copy.DataPath);
        script.Press(1, new Vector2(270f, 700f));
        var lens = session.World.FindComponent<Camera>()!;
        var player = session.World.FindComponent<PlayerView>()!;
        var rest = lens.FieldOfView;

        var widest = rest;
        var boosted = false;
        // Stops once the speed lines have been seen and are off again. The flag tells "not yet
        // boosted" from "boost over", as the lines are off in both.
        for (var step = 0; step < 300 && !(boosted && !player.SpeedLines.IsPlaying); step++)
        {
            session.Step();
            boosted |= player.SpeedLines.IsPlaying;
            // The peak is kept along the way, because the view may already be narrowing when the
            // loop ends.
            widest = MathF.Max(widest, lens.FieldOfView);
        }

        Assert.True(boosted, "The runner should have picked up the skate.");
        Assert.True(widest > rest + 6f, $"The view widened only from {rest} to {widest} degrees.");
        // Leaves the view time to come back before it is compared with its resting value to one
        // decimal.
        session.Step(50);
        Assert.Equal(rest, lens.FieldOfView, 1);
    }

    // The camera's place relative to the standing runner, each step from the start of the fly-in.
    private static List<Vector3> RecordIntro(GameSession session, LevelIntro intro)
    {
        var started = intro.Count;
        for (var frame = 0; frame < 300 && intro.Count == started; frame++)
        {
            session.Step();
        }

        Assert.True(intro.Count > started, "No fly-in started.");
        // Holds only for the step on which the fly-in began, so it is checked before any further
        // step.
        Assert.False(intro.Transform.IsDrawnInterpolated, "The jump to the fly-in's start should be drawn as a jump, not slid through.");
        var player = session.World.FindComponent<PlayerView>()!.Transform;
        var camera = intro.Transform;
        var path = new List<Vector3>();
        for (var step = 0; step < IntroSteps; step++)
        {
            var offset = camera.Position - player.Position;
            // Expressed along the runner's own axes, so levels that start elsewhere or face
            // another way compare equal. A camera 5 units behind the runner gives -5 in the last
            // part, whichever way the runner faces.
            path.Add(new Vector3(Vector3.Dot(offset, player.Right), Vector3.Dot(offset, player.Up), Vector3.Dot(offset, player.Forward)));
            session.Step();
        }

        return path;
    }

    private static void Click(GameSession session, ScriptedInputSource script)
    {
        var sight = new LevelSight(session.World);
        for (var frame = 0; frame < 300 && !sight.TryFindButton(out _, out _); frame++)
        {
            session.Step();
        }

        Assert.True(sight.TryFindButton(out _, out var center), "The end screen should show its button.");
        var now = session.World.Time.FrameCount;
        // Only scripts the click; the steps that play it out are those of the RecordIntro call
        // that follows. The release on the current frame ends a press still held from the run.
        script.Release(now).Press(now + 1, center).Release(now + 2);
    }
}
