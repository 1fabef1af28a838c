/*
 * Drives a real game session through scripted input and checks that pausing freezes the run, and
 * that resuming, restarting and the settings card act as they should. xUnit makes a new instance
 * for each test case, so each one gets its own resource copy and a session already 40 steps into a
 * run. The helpers schedule input for frames that have not run yet, then step the session past
 * them, so a test can assert as soon as a helper returns.
 */
using System.Numerics;
using CarryOn.App;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.UI;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class PauseTests : IDisposable
{
    private static readonly Vector2 Middle = new(270, 700);

    private readonly ResourceCopy _copy = new();
    private readonly ScriptedInputSource _script = new();
    private readonly GameSession _session;

    public PauseTests()
    {
        _session = new GameSession(_script, _copy.Root, _copy.DataPath);

        // The run starts on the first press and goes on straight ahead while the pointer stays down.
        _script.Press(2, Middle);
        _session.Step(40);
        Assert.True(Runner.SplineFollower.Percent > 0.0, "The run should have started.");
    }

    /// <summary>
    /// Looked up again at each use, so after a restart it reads the runner that is in the world
    /// then.
    /// </summary>
    private PlayerView Runner => _session.World.FindComponent<PlayerView>()!;

    private Time Time => _session.World.Time;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_pause_key_stops_game_time_and_shows_the_card_until_resume(Key key)
    {
        Press(key);
        // Read only after Press has stepped its three frames, when the pause already holds; the 60
        // steps that follow must then leave both values exactly as they were.
        var pausedAt = Time.TimeSinceStart;
        var percent = Runner.SplineFollower.Percent;
        _session.Step(60);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(pausedAt, Time.TimeSinceStart);
        Assert.Equal(percent, Runner.SplineFollower.Percent);
        Assert.NotNull(Card<PauseScreenView>());

        Click("Resume");
        Assert.Null(Card<PauseScreenView>());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Runner.SplineFollower.Percent > percent, "The run should go on after resuming.");
        Assert.True(Time.TimeSinceStart > pausedAt);
    }

    [Fact]
    public void The_gamepads_start_button_pauses_and_its_east_button_resumes()
    {
        Gamepad(GamepadButton.Start);
        Assert.NotNull(Card<PauseScreenView>());
        Assert.Equal(0f, Time.TimeScale);

        Gamepad(GamepadButton.East);
        Assert.Null(Card<PauseScreenView>());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void After_a_focus_loss_the_game_stays_paused_when_focus_comes_back_until_resume()
    {
        _session.World.SetApplicationPaused(true);
        _session.Step(5);
        _session.World.SetApplicationPaused(false);
        // Taken after focus is back, so the 60 steps below would show a run that went on by
        // itself.
        var percent = Runner.SplineFollower.Percent;
        _session.Step(60);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(percent, Runner.SplineFollower.Percent);
        Assert.NotNull(Card<PauseScreenView>());

        Click("Resume");
        Assert.True(Runner.SplineFollower.Percent > percent, "The run should go on after resuming.");
    }

    [Fact]
    public void The_pause_key_again_resumes_and_restart_replays_the_level_from_its_start()
    {
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.Null(Card<PauseScreenView>());
        Assert.Equal(1f, Time.TimeScale);

        Press(Key.Escape);
        Click("Restart");
        Assert.Null(Card<PauseScreenView>());
        Assert.Equal(1f, Time.TimeScale);
        // Both sides are rounded to three decimals, so a percent below 0.0005 still counts as the
        // start. Click ends with the pointer up, and a run needs a press to start.
        Assert.Equal(0.0, Runner.SplineFollower.Percent, 3);
        Assert.Equal(1, _session.Levels.CurrentLevel);
    }

    [Fact]
    public void The_settings_card_opens_from_the_pause_card_steps_a_setting_and_goes_back()
    {
        Press(Key.Escape);
        Click("Settings");
        var settings = Card<SettingsScreenView>();
        Assert.NotNull(settings);
        Assert.Equal("SOUND  100%", settings.SoundText!.Text);

        // Each click moves the setting one step, here from 100% to 75%. The card is looked up
        // again after it, so the text comes from the card open at that moment.
        Click("Sound");
        Assert.Equal("SOUND  75%", Card<SettingsScreenView>()!.SoundText!.Text);
        Click("FrameRate");
        Assert.Equal("FRAME RATE  144 FPS", Card<SettingsScreenView>()!.FrameRateText!.Text);
        Assert.Equal(144, _session.World.Application.TargetFrameRate);

        Click("Back");
        Assert.Null(Card<SettingsScreenView>());
        Assert.NotNull(Card<PauseScreenView>());
        Assert.Equal(0f, Time.TimeScale);
    }

    public void Dispose()
    {
        _session.Dispose();
        _copy.Dispose();
    }

    /// <summary>
    /// Gives null when no such card is open and throws when two are. A card whose object is
    /// destroyed counts as closed.
    /// </summary>
    private T? Card<T>() where T : Component =>
        _session.World.Roots.SelectMany(root => root.GetComponentsInChildren<T>()).SingleOrDefault(c => !c.SceneObject.IsDestroyed);

    private void Press(Key key)
    {
        // With FrameCount at 40 the key goes down in frame 41 and up in 42, and the three steps
        // leave one frame over for the effect.
        var frame = Time.FrameCount + 1;
        _script.KeyDown(frame, key).KeyUp(frame + 1, key);
        _session.Step(3);
    }

    private void Gamepad(GamepadButton button)
    {
        var frame = Time.FrameCount + 1;
        // Held for two frames: with FrameCount at 40, down in 41 and up in 43, inside the four
        // steps.
        _script.At(frame, s => s.SetGamepadButton(button, true)).At(frame + 2, s => s.SetGamepadButton(button, false));
        _session.Step(4);
    }

    // Lifts the steering pointer, then clicks the named button of the open card through the input layer.
    private void Click(string name)
    {
        // Throws unless exactly one live button in the whole world has this name, so a missing or
        // doubled button fails the test here.
        var button = _session.World.Roots.SelectMany(root => root.GetComponentsInChildren<Button>())
            .Single(b => b.SceneObject.Name == name && !b.SceneObject.IsDestroyed);
        var center = button.SceneObject.GetComponent<UIRect>()!.Rect.Center;
        var frame = Time.FrameCount + 1;
        // The pointer may still be down from the constructor, and a press only counts as new after
        // a release. From frame 40 that gives release in 41, press in 42 and release in 43.
        _script.Release(frame).Press(frame + 1, center).Release(frame + 2);
        _session.Step(4);
        _session.Step(30);
    }
}
