/*
 * Checks the path from an OpenPanel signal to a panel on its layer, in both load modes. Each scene
 * test first calls BuildScene with the mode it wants, then compares log lines, layer children, the
 * model and the processes handed out. With syncLoad true the panel exists when Dispatch returns;
 * with false a later Host.Step has to bring it in.
 */
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Framework.Tests.Screens.Fixtures;

namespace CarryOn.Framework.Tests.Screens;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class PanelRetrievalTests : ScreenSceneTestBase
{
    [Fact]
    public void A_synchronous_open_makes_and_registers_the_panel_inside_the_dispatch_with_a_new_process_each_time()
    {
        BuildScene(syncLoad: true);
        // Building the scene may log too, so only lines after this count are compared.
        var before = Infos.Count();

        Open("Gameplay");

        Assert.Equal(
            ["Opening Normal Panel Gameplay", "Displaying Panel Gameplay", "Creating Panel Gameplay", "Setting Panel Vo", "panel registered with vo Gameplay"],
            Infos.Skip(before));
        var panel = Layer(0).GetChild(0).SceneObject;
        Assert.Equal("Gameplay", panel.Name);
        // The template sets a scale of 2 on each axis, so a scale of one shows that opening resets
        // it.
        Assert.Equal(System.Numerics.Vector3.One, panel.Transform.LocalScale);
        var vo = Assert.Single(Model.CurrentPanels);
        Assert.Same(vo, panel.GetComponent<ProbePanelView>()!.vo);
        Assert.Equal(["Gameplay"], History);
        Assert.Equal(
            ("Gameplay", "Gameplay", 0, false, true, true, false),
            (vo.Key, vo.Name, vo.LayerIndex, vo.RemoveAll, vo.RemoveLayer, vo.RemoveSamePanels, vo.IgnoreHistory));

        // Opening the same key again destroys the first panel and takes a second, different
        // process, since the synchronous mode logs no return of the first.
        Open("Gameplay");

        Assert.Equal(2, HandedOut.Count);
        Assert.All(HandedOut, process => Assert.IsType<RetrieveResourcesPanelSyncProcess>(process));
        Assert.NotSame(HandedOut[0], HandedOut[1]);
        Assert.True(panel.IsDestroyed);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void An_asynchronous_open_arrives_on_a_later_frame_and_the_next_one_reuses_the_returned_process()
    {
        BuildScene(syncLoad: false);

        Open("Gameplay");
        // Dispatch only starts the load, so the layer is still empty before the step.
        Assert.Equal(0, Layer(0).ChildCount);
        Host.Step();

        Assert.Equal(["Gameplay"], Live(0));
        Assert.Contains("Return successful = True", Infos);

        Open("GameWin");
        Host.Step();

        Assert.Equal(["GameWin"], Live(0));
        Assert.Equal(["Gameplay", "GameWin"], History);
        Assert.Equal(["GameWin"], Model.CurrentPanels.Select(vo => vo.Key));
        Assert.Equal(2, HandedOut.Count);
        Assert.IsType<RetrieveResourcesPanelProcess>(HandedOut[0]);
        // The second Get returned the process that the first open had given back, so one object is
        // listed twice.
        Assert.Same(HandedOut[0], HandedOut[1]);
        Assert.Equal(2, Infos.Count(line => line == "Return successful = True"));
    }

    [Theory]
    [InlineData(true, "Missing")]
    [InlineData(false, "Missing")]
    [InlineData(true, "../../resources/Screens/Gameplay")]
    [InlineData(false, "../../resources/Screens/Gameplay")]
    [InlineData(false, "")]
    public void A_key_without_a_template_is_reported_and_leaves_every_panel_as_it_was(bool syncLoad, string key)
    {
        BuildScene(syncLoad);
        Open("Gameplay");
        Host.Step(2);

        Open(key);
        Host.Step(2);

        Assert.Equal(["LoadFromResources! Panel not found!! " + key], Host.Errors);
        Assert.Equal(["Gameplay"], Live(0));
        Assert.Equal(["Gameplay"], Model.CurrentPanels.Select(vo => vo.Key));
        Assert.DoesNotContain($"Creating Panel {key}", Infos);
        // The asynchronous mode logs one return for Gameplay and one for the failed key, so a
        // failed load gives its process back too.
        Assert.Equal(syncLoad ? 0 : 2, Infos.Count(line => line == "Return successful = True"));
    }

    [Fact]
    public void Open_arguments_made_from_a_key_and_a_flag_open_on_layer_0()
    {
        var args = new OpenNormalPanelArgs("Gameplay", true);

        Assert.Equal(("Gameplay", 0, true), (args.PanelKey, args.LayerIndex, args.IgnoreHistory));
        Assert.Equal(2, new OpenNormalPanelArgs("Gameplay", 2, false).LayerIndex);
    }

    [Fact]
    public void A_panel_opened_without_history_on_another_layer_clears_that_layer_is_open_but_not_recorded()
    {
        BuildScene(syncLoad: true);

        Signals.OpenPanel.Dispatch(new OpenNormalPanelArgs("Gameplay", 1, true));

        // The editor panel sits on layer 1, which this open clears because the request's
        // RemoveLayer flag is true.
        Assert.True(EditorPanel.IsDestroyed);
        Assert.Equal(["Gameplay"], Live(1));
        Assert.Empty(Model.History);
        Assert.True(Model.HasScreenOpened("Gameplay"));
        Assert.IsType<PanelVo>(Assert.Single(Model.CurrentPanels));
        // The destroyed editor panel is still child 0 until a frame passes, so the new panel is
        // child 1.
        Assert.IsAssignableFrom<IPanelVo>(Layer(1).GetChild(1).SceneObject.GetComponent<IPanel>()!.vo);
    }
}
