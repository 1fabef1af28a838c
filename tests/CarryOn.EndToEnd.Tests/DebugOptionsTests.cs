/*
 * Drives the developers' debug controls on a running game session and reads their effect back from
 * the session, the world's clock and the scene view. With debug on, one container for
 * GameDebugOptions is listed; with it off, none is. The first test runs its steps on one session,
 * so their order matters: the win at the end counts on from the level set earlier.
 */
using CarryOn.App;
using CarryOn.Game.DebugTools;
using CarryOn.Game.Views;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Services;

namespace CarryOn.EndToEnd.Tests;

[Collection(EndToEndCollection.Name)]
public sealed class DebugOptionsTests
{
    [Fact]
    public void With_the_debug_panel_on_the_game_lists_the_developers_controls_and_they_act_on_the_game()
    {
        using var copy = new ResourceCopy();
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath, debug: true);
        session.Step();

        var container = Assert.Single(session.World.Services.Get<DebugOptions>().Containers);
        Assert.IsType<GameDebugOptions>(container.Target);
        Assert.Equal(
            ["Level", "TimeScale", "ShowColliders", "ShowPath", "FreeCamera", "FramesPerSecond"],
            container.Options.Select(o => o.Name));
        Assert.Equal(["Restart", "WinNow", "LoseNow"], container.Actions.Select(a => a.Name));
        Assert.False(container.Options.Single(o => o.Name == "FramesPerSecond").CanWrite);

        Option(container, "Level").SetValue("3");
        session.Step(2);
        Assert.Equal(3, session.Levels.CurrentLevel);
        // The filter passes over a destroyed gameplay screen that is still in the tree, and Single
        // then demands exactly one live screen.
        Assert.Equal("3", session.World.Roots.SelectMany(r => r.GetComponentsInChildren<GameplayScreensView>()).Single(v => !v.SceneObject.IsDestroyed).LevelText!.Text);

        Option(container, "TimeScale").SetValue("0.5");
        Assert.Equal(0.5f, session.World.Time.TimeScale);
        Option(container, "ShowColliders").SetValue(true);
        Option(container, "ShowPath").SetValue(true);
        Option(container, "FreeCamera").SetValue(true);
        var view = session.World.Services.Get<SceneDebugView>();
        Assert.True(view.ShowColliders && view.ShowPaths && view.FreeCamera);

        // Winning level 3 leads to level 4, and the single result shows that the earlier jump to
        // level 3 was not recorded as a run.
        container.Actions.Single(a => a.Name == "WinNow").Invoke();
        session.Step(2);
        Assert.Equal(4, session.Levels.CurrentLevel);
        Assert.True(Assert.Single(session.Results).Won);
    }

    [Fact]
    public void With_the_debug_panel_off_nothing_is_listed()
    {
        using var copy = new ResourceCopy();
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        session.Step();
        Assert.Empty(session.World.Services.Get<DebugOptions>().Containers);
    }

    private static DebugOption Option(DebugOptionContainer container, string name) => container.Options.Single(o => o.Name == name);
}
