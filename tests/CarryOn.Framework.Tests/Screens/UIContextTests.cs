/*
 * Checks how UI contexts come into being and what they bind, then the screen model and panel
 * defaults without a scene. The first tests compare a generic root, whose context launches at the
 * first frame, with DefaultUICanvasRoot, which launches while its context is being created. They
 * tell the two apart by a log line and by whether a late Start listener is called. The last test
 * uses plain objects only.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Framework.Tests.Screens.Fixtures;

namespace CarryOn.Framework.Tests.Screens;

[Collection(FrameworkStaticsCollection.Name)]
public sealed class UIContextTests : FrameworkTestBase
{
    private const string Created = "UI Canvas Context Created";

    [Fact]
    public void Only_the_canvas_root_constructor_announces_the_context_and_both_roots_wire_the_screen_pipeline()
    {
        // The object is active, so its context already exists when AddComponent returns.
        var generic = Host.CreateObject("UIRoot").AddComponent<UICanvasRoot>().context!;
        Assert.DoesNotContain(Created, Infos);

        var canvasObject = Host.CreateObject("Canvas");
        // The manager is created inactive, so that it wakes only after the canvas root has a
        // context to register with.
        var canvasManager = Host.CreateObject("Manager", canvasObject, active: false).AddComponent<ScreenManager>();
        var canvas = (BaseUIContext)canvasObject.AddComponent<DefaultUICanvasRoot>().context!;

        Assert.Equal([Created], Infos.Where(line => line == Created));
        foreach (var context in new[] { (BaseUIContext)generic, canvas })
        {
            var binder = context.InjectionBinder;
            Assert.Same(context.ScreenSignals, binder.GetInstance<ScreenSignals>());
            Assert.IsType<ScreenModel>(binder.GetInstance<IScreenModel>());
            Assert.NotNull(context.commandBinder.GetBinding(context.ScreenSignals.OpenPanel));
            Assert.NotNull(context.commandBinder.GetBinding(context.ScreenSignals.RetrievePanel));
        }

        // Bound across contexts: the second binding found the first one's instances.
        Assert.Same(((BaseUIContext)generic).ScreenSignals, canvas.ScreenSignals);
        Assert.Same(generic.InjectionBinder.GetInstance<IScreenModel>(), canvas.InjectionBinder.GetInstance<IScreenModel>());

        // Activating the manager now has to give it a mediator, which shows that the canvas
        // context mediates views created before it.
        canvasManager.SceneObject.SetActive(true);
        Assert.NotNull(canvasManager.GetComponent<ScreenManagerMediator>());
    }

    [Fact]
    public void The_canvas_root_starts_and_launches_its_context_while_it_is_being_created()
    {
        var launched = new List<string>();
        // The object stays inactive while the root component is added, so the context is created
        // by SetActive below.
        var root = Host.CreateObject("Canvas", active: false);
        var canvasRoot = root.AddComponent<DefaultUICanvasRoot>();
        root.SetActive(true);
        // Start has already been dispatched by now, so this listener must stay silent through the
        // next frame.
        canvasRoot.context!.CoreContextSignals.Start.AddListener(() => launched.Add("again"));
        Host.Step();

        // A launch at the first frame, as the generic root does, would have reached the listener added after creation.
        Assert.Empty(launched);
        Assert.True(canvasRoot.context.InjectionBinder.GetBinding<ScreenSignals>() is not null);
    }

    [Fact]
    public void The_test_context_forwards_both_constructors()
    {
        var root = Host.CreateObject("Root");
        var context = new TestBaseUIContext(root);
        context.Start();

        Assert.Equal([Created], Infos.Where(line => line == Created));
        Assert.NotNull(context.ScreenSignals);
        // The constructor without arguments does no set-up, so the mediation binder is still null.
        Assert.Null(new TestBaseUIContext().mediationBinder);
    }

    [Fact]
    public void The_screen_model_compares_open_panels_by_key_and_lists_the_history_with_trailing_commas()
    {
        var model = new ScreenModel();
        // No binder creates this model, so its PostConstruct step is called by hand before the
        // lists are used.
        model.PostConstruct();
        Assert.False(model.HasScreenOpened("Gameplay"));
        Assert.Equal(string.Empty, model.GetHistoryData());

        // Key and Name differ on purpose: the lookup finds "Gameplay" but not "Shown", and it is
        // case-sensitive. The history text is built from Name instead.
        model.CurrentPanels.Add(new PanelVo { Key = "Gameplay", Name = "Shown" });
        model.History.Add(new PanelVo { Name = "Gameplay" });
        model.History.Add(new PanelVo { Name = "GameWin" });

        Assert.True(model.HasScreenOpened("Gameplay"));
        Assert.False(model.HasScreenOpened("Shown"));
        Assert.False(model.HasScreenOpened("gameplay"));
        Assert.Equal("Gameplay,GameWin,", model.GetHistoryData());

        // RemoveLayer and RemoveSamePanels start as true, so a request clears its layer unless the
        // caller turns them off. Tests that send their own PanelVo rely on these values.
        var fresh = new PanelVo();
        Assert.Equal(
            (0, false, true, true, false, false, (string?)null),
            (fresh.LayerIndex, fresh.RemoveAll, fresh.RemoveLayer, fresh.RemoveSamePanels, fresh.NotCancellable, fresh.IgnoreHistory, fresh.Key));
    }
}
