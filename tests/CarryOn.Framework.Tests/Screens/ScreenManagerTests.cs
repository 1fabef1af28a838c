/*
 * Checks the rules by which the screen manager and its mediator remove panels, keep the history
 * and refuse requests. Tests drive them through the signals and read the results from the layers,
 * the model and the log. Open covers the usual request; a PanelVo sent straight to DisplayPanel
 * lets a test switch single removal rules off. Three records are compared and can differ: live
 * objects on a layer, the model's CurrentPanels and its History.
 */
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Platform.Engine.Logging;

namespace CarryOn.Framework.Tests.Screens;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class ScreenManagerTests : ScreenSceneTestBase
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one starts with a fresh
    /// scene. Synchronous loading lets a test check the result right after a dispatch.
    /// </summary>
    public ScreenManagerTests() => BuildScene(syncLoad: true);

    [Fact]
    public void Reopening_a_panel_drops_its_last_history_entry_but_never_the_first()
    {
        Open("Gameplay");
        Host.Step();
        Open("Gameplay");
        Host.Step();
        // The second open leaves two entries, because the last entry is not dropped when it is
        // also the first.
        Assert.Equal(["Gameplay", "Gameplay"], History);
        Assert.Equal(["Gameplay"], Live(0));
        Assert.Equal(["Gameplay"], Model.CurrentPanels.Select(vo => vo.Key));

        // The win screen's name does not contain "Gameplay": the layer rule removes the gameplay panel, the history keeps it.
        Open("GameWin");
        Host.Step();
        Open("Gameplay");
        Host.Step();
        Assert.Equal(["Gameplay", "Gameplay", "GameWin", "Gameplay"], History);

        // The last of four entries is Gameplay again. It is dropped and a new one is added, so the
        // count stays at four.
        Open("Gameplay");
        Host.Step();
        Assert.Equal(["Gameplay", "Gameplay", "GameWin", "Gameplay"], History);
        Assert.Equal("Gameplay,Gameplay,GameWin,Gameplay,", ((ScreenModel)Model).GetHistoryData());
        Assert.Equal(["Gameplay"], Live(0));
    }

    [Fact]
    public void Same_panels_are_found_by_substring_on_the_panel_layer_only()
    {
        // RemoveLayer is off in these requests, so only the rule for same panels can destroy
        // anything.
        Signals.DisplayPanel.Dispatch(new PanelVo { Key = "GameWin", Name = "GameWin", LayerIndex = 1, RemoveLayer = false });
        Signals.DisplayPanel.Dispatch(new PanelVo { Key = "Gameplay", Name = "Gameplay", RemoveLayer = false });
        Host.Step();

        // On layer 1 "GameWin" contains "Game" and is destroyed, while "Editor" does not and
        // stays. "Gameplay" contains it too but survives, being on layer 0.
        Signals.DisplayPanel.Dispatch(new PanelVo { Key = "Game", Name = "Game", LayerIndex = 1, RemoveLayer = false });

        Assert.Equal(["Editor", "Game"], Live(1));
        Assert.Equal(["Gameplay"], Live(0));

        // The open-panel list loses only entries whose key equals the new one, so the destroyed win screen stays listed.
        Assert.Equal(["GameWin", "Gameplay", "Game"], Model.CurrentPanels.Select(vo => vo.Key));
    }

    [Fact]
    public void Remove_all_destroys_every_tracked_panel_including_those_placed_in_the_editor_and_keeps_the_history()
    {
        Signals.DisplayPanel.Dispatch(new PanelVo { Key = "GameWin", Name = "GameWin", LayerIndex = 1, RemoveLayer = false, RemoveSamePanels = false });
        Open("Gameplay");

        // With the layer and same-panel rules off, only RemoveAll can destroy here. It reaches
        // layer 1 although the new panel goes to layer 0.
        Signals.DisplayPanel.Dispatch(new PanelVo { Key = "Game", Name = "Game", RemoveLayer = false, RemoveSamePanels = false, RemoveAll = true });

        Assert.True(EditorPanel.IsDestroyed);
        Assert.Empty(Live(1));
        Assert.Equal(["Game"], Live(0));
        Assert.Equal(["Game"], Model.CurrentPanels.Select(vo => vo.Key));
        Assert.Equal(["GameWin", "Gameplay", "Game"], History);
    }

    [Fact]
    public void Clearing_a_layer_destroys_its_panels_and_an_empty_layer_changes_nothing()
    {
        Open("Gameplay");

        Signals.ClearLayerPanel.Dispatch(1);
        Assert.True(EditorPanel.IsDestroyed);
        Assert.Equal(["Gameplay"], Live(0));
        Host.Step();
        // The editor panel was destroyed before the step, so this second clear finds no live panel
        // on the layer.
        Signals.ClearLayerPanel.Dispatch(1);

        Signals.ClearLayerPanel.Dispatch(0);
        Assert.Empty(Live(0));
        Assert.Empty(Model.CurrentPanels);
        // Clearing a layer takes its panel out of CurrentPanels but leaves the history alone.
        Assert.Equal(["Gameplay"], History);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Going_back_reopens_the_previous_panel_and_a_single_entry_stays()
    {
        Open("Gameplay");
        // With one entry there is nothing to go back to, so the history must not become empty.
        Signals.GoBackScreen.Dispatch();
        Assert.Equal(["Gameplay"], History);

        Host.Step();
        Open("GameWin");
        Host.Step();
        // The history goes from Gameplay, GameWin to Gameplay alone: the reopened panel must not
        // be recorded a second time.
        Signals.GoBackScreen.Dispatch();

        Assert.Equal(["Gameplay"], History);
        Assert.Equal(["Gameplay"], Live(0));
        Assert.Equal(["Gameplay"], Model.CurrentPanels.Select(vo => vo.Key));
    }

    [Fact]
    public void The_splash_screen_closes_once_and_then_the_mediator_stops_listening()
    {
        Signals.CloseSplashLayer.Dispatch();
        Assert.True(Splash.IsDestroyed);
        // A close that succeeds also removes the mediator's listener. The direct call below
        // therefore tests the manager itself, which returns false once the splash screen is gone.
        Assert.Equal(0, Signals.CloseSplashLayer.ListenerCount);

        Assert.False(Manager.CloseSplashScreen());
    }

    [Fact]
    public void Without_a_splash_screen_the_mediator_keeps_listening()
    {
        // Without a splash screen the close does not succeed, and only a successful close removes
        // the listener.
        Manager.SplashScreen = null;

        Signals.CloseSplashLayer.Dispatch();

        Assert.Equal(1, Signals.CloseSplashLayer.ListenerCount);
    }

    /// <summary>
    /// The scene has layers 0 and 1, so 2 and -1 lie just outside the range on either side. A new
    /// PanelVo has a null Key, which gives the first message.
    /// </summary>
    public static TheoryData<PanelVo, string> RefusedRequests => new()
    {
        { new PanelVo(), "Panel is null" },
        { new PanelVo { Key = "Gameplay", LayerIndex = 2 }, "There is no layer 2" },
        { new PanelVo { Key = "Gameplay", LayerIndex = -1 }, "There is no layer -1" },
    };

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void Requests_without_a_key_or_a_layer_are_refused_before_any_template_is_asked_for(PanelVo vo, string error)
    {
        Signals.DisplayPanel.Dispatch(vo);

        Assert.Equal([error], Host.Errors);
        // An empty list shows that the refusal came before a retrieval process was requested.
        Assert.Empty(HandedOut);
        Assert.Equal(["Editor"], Live(1));
    }

    [Fact]
    public void A_template_without_a_panel_view_stays_on_its_layer_untracked()
    {
        Open("Gameplay");

        Open("Plain");

        var error = Assert.Single(Host.LogEntries, entry => entry.Severity == LogLevel.Error);
        Assert.Equal("This is not a view!", error.Message);
        // The destroyed Gameplay panel still holds child index 0 in this frame, so the plain
        // object is child 1.
        Assert.Same(Layer(0).GetChild(1).SceneObject, error.Context);
        Assert.Equal(["Plain"], Live(0));
        // The layer was cleared for the new object, so Gameplay is no longer listed as open, yet
        // Plain is neither listed nor added to the history.
        Assert.Empty(Model.CurrentPanels);
        Assert.Equal(["Gameplay"], History);
    }

    [Fact]
    public void The_mediator_tracks_editor_panels_on_register_and_unwires_its_listeners_on_removal()
    {
        var mediator = Manager.GetComponent<ScreenManagerMediator>()!;
        // The editor panel was never opened through a signal; the mediator picked it up when it
        // registered.
        Assert.Equal([EditorPanel], mediator.Panels);
        Assert.Contains(typeof(ScreenManagerMediator).FullName + " registered with context", Infos);

        mediator.OnRemove();
        // The dispatch still runs, but with the mediator's listeners gone no panel reaches the
        // layer.
        Open("Gameplay");

        Assert.Equal(0, Layer(0).ChildCount);
        Assert.Equal(0, Signals.AfterRetrievedPanel.ListenerCount);
        Assert.Equal(0, Signals.GoBackScreen.ListenerCount);
    }

    [Fact]
    public void Disabling_and_enabling_the_screen_manager_leaves_its_listeners_wired_once()
    {
        Manager.Enabled = false;
        // The open is sent while the manager is disabled, and its panel must still be placed and
        // tracked.
        Open("Gameplay");
        Manager.Enabled = true;

        Assert.Equal(["Gameplay"], Live(0));
        // A count of 2 would mean that enabling had added the listeners again, and each request
        // would then be handled twice.
        Assert.Equal(1, Signals.AfterRetrievedPanel.ListenerCount);
        Assert.Equal(1, Signals.DisplayPanel.ListenerCount);
        Assert.Equal([EditorPanel, Layer(0).GetChild(0).SceneObject], Manager.GetComponent<ScreenManagerMediator>()!.Panels);
    }
}
