/*
 * Checks steering, lane edges, the suitcase line, the skate boost and the end and restart of a
 * run, on a player spawned in a PlayFixture world. Input is scripted: Press and MoveBy each take
 * one 0.02 second step, so a drag becomes a velocity that can be worked out by hand. The expected
 * values fit 0.16 units per second for each pixel moved in a step, capped at 42 pixels.
 * PlayContext binds no commands, so tests dispatch the signals and set the game state themselves.
 */
using System.Numerics;
using CarryOn.Game.Tests.Views.Fixtures;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Tests.Views;

/// <summary>
/// The shared collection keeps these tests from running alongside JuiceTests, whose fixture resets
/// the same process-wide state.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayerTests : IDisposable
{
    /// <summary>
    /// Seconds per frame; 60 steps are 1.2 seconds.
    /// </summary>
    private const float Step = 0.02f;

    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// 42 pixels is exactly the limit, 42 * 0.16 = 6.72, and 100 pixels would give 16 without it,
    /// so both cases must end at the same speed.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(42f)]
    public void A_drag_in_one_step_pushes_at_most_the_smoothing_limit(float pixels)
    {
        var player = SpawnPlayer();

        Drag(pixels);

        Assert.Equal(6.72f, player.Rigidbody.Velocity.X, 3);
    }

    [Fact]
    public void The_right_edge_stops_the_body_and_holds_until_a_drag_the_other_way()
    {
        var player = SpawnPlayer();
        // Close enough to the lane limit of 2.5 to count as being on the edge at the first step.
        player.Transform.LocalPosition = new Vector3(2.45f, 0f, 0f);

        Press();
        Assert.True(player.IsOnRightEdge);
        Assert.Equal(Vector3.Zero, player.Rigidbody.Velocity);

        MoveBy(20f);
        Assert.True(player.IsOnRightEdge);
        Assert.Equal(0f, player.Rigidbody.Velocity.X);

        MoveBy(-20f);
        Assert.False(player.IsOnRightEdge);
        // The step that leaves the edge already moves at full value: -20 * 0.16 = -3.2.
        Assert.Equal(-3.2f, player.Rigidbody.Velocity.X, 3);
    }

    [Fact]
    public void Below_the_road_the_edges_do_not_stop_the_body_but_the_lane_still_holds_it()
    {
        var player = SpawnPlayer();
        // Same x as in the edge test but half a unit below the road, so height is the one thing
        // that differs.
        player.Transform.LocalPosition = new Vector3(2.45f, -0.5f, 0f);

        Press();
        MoveBy(20f);

        Assert.False(player.IsOnRightEdge);
        Assert.Equal(3.2f, player.Rigidbody.Velocity.X, 3);
        MoveBy(0f);
        // The lane limit is 2.5. The upper bound allows one step of travel beyond it, 3.2 * 0.02 =
        // 0.064, plus a small rounding margin.
        Assert.InRange(player.Transform.LocalPosition.X, 2.5f - 1e-4f, 2.5f + (3.2f * Step) + 1e-3f);
    }

    /// <summary>
    /// The edge flag is set in the first run and must be cleared by the restart. If it survived,
    /// the two drags to the right would leave the velocity at 0, as in the edge test, instead of
    /// 3.2.
    /// </summary>
    [Fact]
    public void A_run_that_ended_at_the_right_edge_does_not_block_steering_right_in_the_next()
    {
        var player = SpawnPlayer();
        player.Transform.LocalPosition = new Vector3(2.45f, 0f, 0f);
        Press();
        Assert.True(player.IsOnRightEdge);
        _play.Host.Input.Release(_play.Host.Frame);
        _play.Host.Step(1, Step);

        _play.Signals.StartGame.Dispatch();
        _play.Signals.PlayerStartRunningSignal.Dispatch();

        // The press lands in a frame without a physics step, so the first step the runner sees already moves right.
        _play.World.Time.TimeScale = 0f;
        _play.Host.Input.Press(_play.Host.Frame, new Vector2(270f, 480f));
        _play.Host.Step(1, Step);
        _play.World.Time.TimeScale = 1f;
        MoveBy(20f);
        MoveBy(20f);

        Assert.False(player.IsOnRightEdge);
        Assert.True(player.Rigidbody.Velocity.X > 3f, player.Rigidbody.Velocity.ToString());
    }

    [Fact]
    public void The_press_that_starts_the_run_is_where_the_first_drag_is_measured_from()
    {
        var player = SpawnPlayer();
        player.SetMoveSpeed(0f);
        _play.Host.Step(1, Step);

        // Pressed while standing (no physics step reads it), then the run starts on that press.
        _play.World.Time.TimeScale = 0f;
        _play.Host.Input.Press(_play.Host.Frame, new Vector2(270f, 480f));
        _play.Host.Step(1, Step);
        _play.World.Time.TimeScale = 1f;
        _play.Signals.PlayerStartRunningSignal.Dispatch();
        // The pointer does not move after the press, so any sideways speed here would mean that
        // the drag was measured from an older pointer position.
        _play.Host.Step(3, Step);

        Assert.Equal(0f, player.Rigidbody.Velocity.X, 4);
        Assert.Equal(0f, player.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Releasing_the_pointer_stops_all_sideways_motion()
    {
        var player = SpawnPlayer();
        Drag(30f);
        Assert.NotEqual(0f, player.Rigidbody.Velocity.X);

        _play.Host.Input.Release(_play.Host.Frame);
        _play.Host.Step(1, Step);

        Assert.Equal(Vector3.Zero, player.Rigidbody.Velocity);
    }

    /// <summary>
    /// The path is yawed and pitched during a drag. If the velocity kept its old world direction,
    /// the body would drift along local Y or Z, which have to stay 0.
    /// </summary>
    [Fact]
    public void Sideways_motion_follows_the_path_as_it_turns_and_stops_with_the_runner()
    {
        var player = SpawnPlayer();
        Drag(10f);
        var follower = player.Transform.Parent!;

        follower.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.2f, 0f);
        _play.Host.Step(5, Step);

        Assert.Equal(0f, player.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, player.Transform.LocalPosition.Z, 4);
        // At 10 * 0.16 = 1.6 one step covers 0.032, so passing 0.1 needs the motion to last over
        // several steps.
        Assert.True(player.Transform.LocalPosition.X > 0.1f);

        player.SetMoveSpeed(0f);
        _play.Host.Step(1, Step);
        Assert.Equal(Vector3.Zero, player.Rigidbody.Velocity);
    }

    [Fact]
    public void The_line_lines_up_along_world_z_and_keeps_each_suitcase_height()
    {
        var player = SpawnPlayer();
        player.Transform.Parent!.Position = new Vector3(1f, 0f, 4f);
        var first = CarriedSuitcase(new Vector3(-2f, 0.7f, 0f));
        var second = CarriedSuitcase(new Vector3(3f, 0.3f, 12f));

        // 1.2 seconds are enough for both suitcases to close in on their places. The first settles
        // 1.5 ahead of the runner, 4 + 1.5 = 5.5, and the next 1 further, at 6.5; x follows the
        // runner and y stays as it was.
        _play.Host.Step(60, Step);

        AssertNear(new Vector3(1f, 0.7f, 5.5f), first.Transform.Position);
        AssertNear(new Vector3(1f, 0.3f, 6.5f), second.Transform.Position);
    }

    [Fact]
    public void A_standing_runner_reads_no_input_but_its_line_still_follows()
    {
        var player = SpawnPlayer();
        player.SetMoveSpeed(0f);
        var suitcase = CarriedSuitcase(new Vector3(0f, 0.5f, 8f));

        // The same drag gives a moving runner 6.72, so a zero velocity shows that the input was
        // not read.
        Drag(100f);
        _play.Host.Step(60, Step);

        Assert.Equal(Vector3.Zero, player.Rigidbody.Velocity);
        AssertNear(new Vector3(0f, 0.5f, 1.5f), suitcase.Transform.Position);
    }

    /// <summary>
    /// The boost lasts 3 seconds and a second skate does not extend it. The second comes at 2
    /// seconds; at 2.9 the speed is still 8, and at 3.1 the first timer has put it back to 5,
    /// although the second skate alone would have run to 5 seconds.
    /// </summary>
    [Fact]
    public void A_second_skate_two_seconds_later_ends_its_boost_when_the_first_timer_fires()
    {
        var player = SpawnPlayer();
        _play.GameModel.IsGameActive = true;
        _play.Signals.PlayerStartRunningSignal.Dispatch();
        Assert.Equal(5f, player.MoveSpeed);

        _play.Signals.SkateCollected.Dispatch();
        Assert.Equal(8f, player.MoveSpeed);
        Assert.Equal(1.2f, player.Animator.Speed);
        Assert.True(player.SpeedLines.IsPlaying);
        _play.Host.StepSeconds(2f, Step);
        _play.Signals.SkateCollected.Dispatch();

        _play.Host.StepSeconds(0.9f, Step);
        Assert.Equal(8f, player.MoveSpeed);

        _play.Host.StepSeconds(0.2f, Step);
        Assert.Equal(5f, player.MoveSpeed);
        Assert.Equal(1f, player.Animator.Speed);
        Assert.False(player.SpeedLines.IsPlaying);
    }

    [Fact]
    public void A_boost_timer_after_a_loss_leaves_the_runner_standing_even_before_the_lose_screen_opens()
    {
        var player = SpawnPlayer();
        _play.GameModel.IsGameActive = true;
        _play.Signals.PlayerStartRunningSignal.Dispatch();
        _play.Signals.SkateCollected.Dispatch();

        _play.Signals.GameLose.Dispatch();
        // Runs past the 3 second boost, so its timer fires after the loss; restoring the speed at
        // that point would set the runner moving again.
        _play.Host.StepSeconds(3.2f, Step);

        Assert.Equal(0f, player.MoveSpeed);
        Assert.Equal(0f, player.SplineFollower.FollowSpeed);
    }

    [Fact]
    public void Touching_an_obstacle_stops_the_runner_and_loses_the_run()
    {
        var player = SpawnPlayer();
        var losses = 0;
        _play.Signals.GameLose.AddListener(() => losses++);
        _play.Signals.PlayerStartRunningSignal.Dispatch();

        _play.Volume("Obstacle", player.Transform.Position, new Vector3(1f));
        // Contact lasts for both steps, yet the loss must be signalled once.
        _play.Host.Step(2, Step);

        Assert.Equal(1, losses);
        Assert.Equal(0f, player.MoveSpeed);
    }

    [Fact]
    public void Start_game_puts_the_runner_back_and_empties_its_line_even_while_boosted()
    {
        var player = SpawnPlayer();
        _play.GameModel.IsGameActive = true;
        _play.Signals.PlayerStartRunningSignal.Dispatch();
        _play.Signals.SkateCollected.Dispatch();
        CarriedSuitcase(new Vector3(0f, 0.5f, 3f));
        player.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);

        // No step follows, so the checks below require the reset to happen within the dispatch
        // itself.
        _play.Signals.StartGame.Dispatch();

        Assert.Empty(_play.PlayerModel.Suitcases!);
        Assert.Equal(0f, player.MoveSpeed);
        Assert.False(player.SpeedLines.IsPlaying);
        Assert.True(player.Animator.GetBool("idle"));
        AssertNear(player.SplineFollower.Transform.Position, player.Transform.Position);
    }

    /// <summary>
    /// Unlike a plain spawn, this also checks that the view and the player model share one list of
    /// suitcases, which the line tests depend on.
    /// </summary>
    private PlayerView SpawnPlayer()
    {
        var follower = _play.Spawn("Test/Player");
        var player = follower.Transform.GetChild(0).SceneObject.GetComponent<PlayerView>()!;
        Assert.Same(player.SuitCases, _play.PlayerModel.Suitcases);
        _play.Host.Step(1, Step);
        return player;
    }

    /// <summary>
    /// Adds a suitcase to the line without contact. The order of calls is the order in the line, so
    /// the first one ends nearest to the runner.
    /// </summary>
    private SceneObject CarriedSuitcase(Vector3 position)
    {
        var suitcase = _play.Spawn("Test/Suitcase");
        suitcase.GetComponent<CollectableView>()!.CollectableVo.IsCollected = true;
        suitcase.Transform.Position = position;
        _play.Signals.SuitcaseCollected.Dispatch(suitcase);
        return suitcase;
    }

    /// <summary>
    /// The step lets the runner take in the press, so that a following MoveBy is measured from this
    /// point.
    /// </summary>
    private void Press()
    {
        _play.Host.Input.Press(_play.Host.Frame, new Vector2(270f, 480f));
        _play.Host.Step(1, Step);
    }

    /// <summary>Moves the pointer by <paramref name="pixels"/> along x within one physics step.</summary>
    private void MoveBy(float pixels)
    {
        var host = _play.Host;
        // The offset is added to the current pointer position, so calls add up: two moves of 20
        // end 40 pixels from the press.
        host.Input.MoveTo(host.Frame, _play.World.Input.PointerPosition + new Vector2(pixels, 0f));
        host.Step(1, Step);
    }

    private void Drag(float pixels)
    {
        Press();
        MoveBy(pixels);
    }

    /// <summary>
    /// Compares by distance over all three axes, since followed positions approach their target and
    /// need not match it exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");
}
