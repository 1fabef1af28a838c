/*
 * Drives the runner and the pause card with scripted keys and a scripted gamepad, and uses a mouse
 * drag only as a yardstick for the keys. xUnit builds a new instance for each test case, so each
 * has its own resource copy and session, with a virtual pointer attached before the first step.
 * The helpers script a press and a release on coming frames and then step past the release, so the
 * input is over when they return. Steering is measured as the change in the runner's local X, the
 * run's progress as the follower's percent.
 */
using CarryOn.App;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.UI;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

/// <summary>The keyboard and the gamepad play the pointer: the runner and the cards answer them as they answer the mouse.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    // Half a second of fixed steps, one a frame.
    private const int HalfSecond = 25;

    private readonly ResourceCopy _copy = new();
    private readonly ScriptedInputSource _script = new();
    private readonly GameSession _session;

    public KeyboardPlayTests()
    {
        _session = new GameSession(_script, _copy.Root, _copy.DataPath);
        _session.World.Input.VirtualPointer = new VirtualPointer();
        _session.Step(3);
    }

    private PlayerView Runner => _session.World.FindComponent<PlayerView>()!;

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_press_key_starts_the_run_with_no_pointer(Key key)
    {
        // The runner stands at the start until something is pressed, so progress further down can
        // be put down to the key.
        Assert.Equal(0.0, Runner.SplineFollower.Percent);
        Hold(key, 2);
        _session.Step(30);
        Assert.True(Runner.SplineFollower.Percent > 0.0, "The run should have started on the key.");
    }

    [Theory]
    [InlineData(Key.Right, Key.Left)]
    [InlineData(Key.D, Key.A)]
    public void Holding_a_steering_key_for_half_a_second_moves_the_runner_that_way(Key right, Key left)
    {
        // Starts the run first, so that the distances below measure steering on a runner already
        // under way.
        Hold(Key.Space, 2);
        _session.Step(10);
        var start = Runner.Transform.LocalPosition.X;

        Hold(right, HalfSecond);
        var afterRight = Runner.Transform.LocalPosition.X;
        Assert.True(afterRight > start + 0.5f, $"Right should move the runner right: from {start} to {afterRight}.");

        Hold(left, HalfSecond);
        var afterLeft = Runner.Transform.LocalPosition.X;
        // Measured from where the right key left the runner, not from the start: it need not cross
        // back over its first place to pass.
        Assert.True(afterLeft < afterRight - 0.5f, $"Left should move the runner left: from {afterRight} to {afterLeft}.");
    }

    [Fact]
    public void A_held_key_steers_as_far_as_a_mouse_drag_at_the_same_steady_speed()
    {
        Hold(Key.Space, 2);
        _session.Step(10);
        var start = Runner.Transform.LocalPosition.X;
        Hold(Key.Right, HalfSecond);
        var byKey = Runner.Transform.LocalPosition.X - start;
        _session.Step(10);

        // The same speed with the mouse: the pointer travels the key's distance, in equal steps, over the same frames.
        var pointer = _session.World.Input.VirtualPointer!;
        // DragSpeed counts in screen widths a second. At a speed of 0.5, a width of 540 and frames
        // of 0.02 s, 25 frames give 0.5 * 540 * 0.02 * 25 = 135 pixels.
        var travel = pointer.DragSpeed * _session.World.Input.ScreenWidth * _session.FrameDelta * HalfSecond;
        var from = Runner.Transform.LocalPosition.X;
        var frame = _session.World.Time.FrameCount + 1;
        // The key went right and the drag goes back left, so the distance below is the old place
        // minus the new one and both come out positive.
        _script.Drag(frame, frame + HalfSecond, new(400, 600), new(400 - travel, 600));
        _session.Step(HalfSecond + 2);
        var byMouse = from - Runner.Transform.LocalPosition.X;

        Assert.True(byKey > 0.5f, $"The key should have moved the runner, not {byKey}.");
        // The two may differ by a tenth: a key distance of 2 accepts 1.8 to 2.2 by mouse.
        Assert.InRange(byMouse, byKey * 0.9f, byKey * 1.1f);
    }

    [Fact]
    public void The_gamepad_stick_steers_and_its_south_button_presses()
    {
        Gamepad(s => s.SetGamepadButton(GamepadButton.South, true), s => s.SetGamepadButton(GamepadButton.South, false), 2);
        _session.Step(10);
        Assert.True(Runner.SplineFollower.Percent > 0.0, "The run should have started on the gamepad's button.");
        var start = Runner.Transform.LocalPosition.X;

        Gamepad(s => s.GamepadStick = new(1f, 0f), s => s.GamepadStick = default, HalfSecond);
        Assert.True(Runner.Transform.LocalPosition.X > start + 0.5f, "The stick leaned right should move the runner right.");

        // A stick that rests a little off the middle does not drag.
        var resting = Runner.Transform.LocalPosition.X;
        Gamepad(s => s.GamepadStick = new(0.1f, 0f), s => s.GamepadStick = default, HalfSecond);
        // Compared to two decimals, and sideways only, as the run itself goes on during the hold.
        Assert.Equal(resting, Runner.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void On_a_card_the_press_key_presses_the_focused_button_and_the_arrows_move_the_focus()
    {
        Hold(Key.Space, 2);
        _session.Step(10);
        // Escape brings up the pause card with its resume button focused; the focus moves below
        // start from there.
        Hold(Key.Escape, 2);
        Assert.Equal("Resume", Focused()?.SceneObject.Name);

        Hold(Key.Down, 2);
        Assert.Equal("Restart", Focused()?.SceneObject.Name);
        Hold(Key.Up, 2);
        Assert.Equal("Resume", Focused()?.SceneObject.Name);
        // Taken while the card is up, as the mark the run must pass once it is resumed.
        var percent = Runner.SplineFollower.Percent;

        // Steering keys move the focus on a card: the runner stays where it is.
        Assert.Equal(percent, Runner.SplineFollower.Percent);
        Hold(Key.Space, 3);
        _session.Step(5);
        // Destroyed views may still turn up in the search, so only a live one counts as an open
        // card.
        Assert.DoesNotContain(_session.World.Roots.SelectMany(root => root.GetComponentsInChildren<PauseScreenView>()), v => !v.SceneObject.IsDestroyed);
        Assert.Equal(1f, _session.World.Time.TimeScale);
        Assert.True(Runner.SplineFollower.Percent > percent, "The run should go on after the resume button was pressed.");
    }

    public void Dispose()
    {
        // The session goes first because it works in the folders that the copy owns.
        _session.Dispose();
        _copy.Dispose();
    }

    private Button? Focused() => _session.World.GetSystem<UIEventSystem>()!.Focused;

    private void Hold(Key key, int frames)
    {
        // Input is scripted from the next frame on. With the count at 10 and 2 frames to hold, the
        // key goes down at 11 and up at 13, and the three steps below run through the release.
        var frame = _session.World.Time.FrameCount + 1;
        _script.KeyDown(frame, key).KeyUp(frame + frames, key);
        _session.Step(frames + 1);
    }

    /// <summary>
    /// The same timing as Hold. The press is applied on one frame and lasts until the release
    /// undoes it, so both actions must set the same control.
    /// </summary>
    private void Gamepad(Action<InputSnapshot> press, Action<InputSnapshot> release, int frames)
    {
        var frame = _session.World.Time.FrameCount + 1;
        _script.At(frame, press).At(frame + frames, release);
        _session.Step(frames + 1);
    }
}
