/*
 * Opens the confirm panel as a game would, by dispatching a description on the DisplayPanel
 * signal, and checks what ends up in the layer. The constructor builds a root with a canvas, a
 * screen manager with a single layer and a ConfirmTestRoot, whose context supplies the signals.
 * Open dispatches and returns the new panel; the tests then read its labels and icon, or press its
 * buttons and follow the callbacks through Calls. The template and icons come from the resource
 * folder, so the expected texts and sizes are those stored there.
 */
using System.Numerics;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Framework.Tests.Screens.Fixtures;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Resources;
using CarryOn.Platform.UI;

namespace CarryOn.Framework.Tests.Screens;

/// <summary>The confirm panel opened through the screen manager from the real resource folder.</summary>
[Collection(FrameworkStaticsCollection.Name)]
public sealed class ConfirmPanelTests : FrameworkTestBase
{
    private readonly ScreenSignals _signals;
    private readonly Transform _layer;

    public ConfirmPanelTests()
    {
        TypeRegistry.RegisterAssembly(typeof(ConfirmPanel).Assembly);
        ScreenManager manager = null!;
        Host.BuildScene(() =>
        {
            var root = Host.CreateObject("UIRoot");
            var canvas = Host.CreateObject("Canvas", root);
            canvas.AddComponent<Canvas>();
            manager = canvas.AddComponent<ScreenManager>();
            // With synchronous loading the panel is in its layer when Dispatch returns, which is
            // why Open can read it without stepping the host.
            manager.SyncLoad = true;
            manager.Layers = [Host.CreateObject("Layer0", canvas).Transform];
            root.AddComponent<ConfirmTestRoot>();
        });
        _layer = manager.Layers[0];
        _signals = manager.SceneObject.Transform.Parent!.SceneObject.GetComponent<ConfirmTestRoot>()!.TypedContext!.ScreenSignals;
    }

    private List<string> Calls { get; } = [];

    /// <summary>
    /// Fills in a missing key and name on the description it was given, and keeps those already
    /// set. The panel opened last is the layer's last child, so this also finds the right one while
    /// another panel is still open.
    /// </summary>
    private ConfirmPanel Open(ConfirmPanelVo vo)
    {
        vo.Key ??= "ConfirmPanel";
        vo.Name ??= vo.Key;
        _signals.DisplayPanel.Dispatch(vo);
        return _layer.GetChild(_layer.ChildCount - 1).SceneObject.GetComponent<ConfirmPanel>()!;
    }

    private static Button ButtonOf(ConfirmPanel panel, string name) => panel.Transform.Find("Card/" + name)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void The_template_is_a_finished_panel_whose_icon_is_loaded_from_the_sprites_folder_at_its_own_size()
    {
        var panel = Open(new ConfirmPanelVo { Icon = "confirm" });

        // The description sets no texts, so these are the template's own.
        Assert.Equal(("Are you sure?", "Do you want to go on?", "Confirm", "Cancel"), (panel.TitleLabel!.Text, panel.DescriptionLabel!.Text, panel.ConfirmButtonText!.Text, panel.CancelButtonText!.Text));
        Assert.Equal("GUI/Sprites/confirm", panel.Icon!.Sprite!.ResourcePath);
        Assert.Equal(new Vector2(96, 96), panel.Icon.Rect!.SizeDelta);
        Assert.NotNull(panel.GetComponent<ConfirmPanelMediator>());
        Assert.Empty(Host.Errors);
    }

    /// <summary>
    /// The flag says whether a warning is expected. Names with parent steps, backslashes or a
    /// leading slash are turned down as paths; a missing name or an unknown icon passes without
    /// one.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("no-such-icon", false)]
    [InlineData("../../Screens/ConfirmPanel", true)]
    [InlineData("..\\..\\confirm", true)]
    [InlineData("/confirm", true)]
    public void An_icon_name_that_does_not_resolve_leaves_the_image_without_a_picture_sized_to_nothing(string? icon, bool notAResourcePath)
    {
        var panel = Open(new ConfirmPanelVo { Icon = icon });

        Assert.Null(panel.Icon!.Sprite);
        Assert.Equal(Vector2.Zero, panel.Icon.Rect!.SizeDelta);
        Assert.Empty(Host.Errors);
        // The warning quotes the folder and the name joined, so "/confirm" shows up as
        // 'GUI/Sprites//confirm'.
        Assert.Equal(notAResourcePath, Host.LogSink.Messages(LogLevel.Warning).Any(w => w.Contains($"'GUI/Sprites/{icon}' is not a resource path", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("ConfirmButton", "confirm")]
    [InlineData("CancelButton", "cancel")]
    public void Each_button_runs_its_callback_while_the_panel_is_still_there_and_then_destroys_the_panel(string button, string expected)
    {
        // Declared ahead of Open because the callbacks capture the variable; they read it only
        // when a button is pressed, and by then it is assigned.
        ConfirmPanel panel = null!;
        panel = Open(new ConfirmPanelVo
        {
            Icon = "confirm",
            OnConfirm = () => Calls.Add("confirm, destroyed " + panel.SceneObject.IsDestroyed),
            OnCancel = () => Calls.Add("cancel, destroyed " + panel.SceneObject.IsDestroyed),
        });

        ButtonOf(panel, button).Press();

        // False here and true on the next line fix the order: the callback runs first, and the
        // panel is destroyed before Press returns.
        Assert.Equal([expected + ", destroyed False"], Calls);
        Assert.True(panel.SceneObject.IsDestroyed);

        // Once gone, the mediator has let go of both buttons.
        Host.Step();
        panel.OnConfirmClick();
        panel.OnCancelClick();
        Assert.Single(Calls);
    }

    [Fact]
    public void Confirming_without_a_callback_still_closes_the_panel()
    {
        // Only the cancel callback is set, so an empty list also shows that confirming does not
        // fall back to it.
        var panel = Open(new ConfirmPanelVo { OnCancel = () => Calls.Add("cancel") });

        ButtonOf(panel, "ConfirmButton").Press();

        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_callback_may_open_another_panel_before_its_own_goes()
    {
        ConfirmPanel? next = null;
        // The inner Open runs while the first panel is still in the layer, so closing the first
        // must not take the second with it.
        var first = Open(new ConfirmPanelVo { OnConfirm = () => next = Open(new ConfirmPanelVo { Title = "second" }) });

        ButtonOf(first, "ConfirmButton").Press();
        // After this frame the first panel has left the layer, so the count below is the second
        // panel alone.
        Host.Step();

        Assert.NotNull(next);
        Assert.False(next.SceneObject.IsDestroyed);
        Assert.Equal(1, _layer.ChildCount);
    }

    [Fact]
    public void A_panel_opened_with_a_plain_description_is_refused_with_the_kind_it_needs()
    {
        // The key leads to the confirm panel, but the description is the base kind. The exception
        // passes through Dispatch to the caller, and its message names the kind that is needed.
        var error = Assert.Throws<InvalidOperationException>(() => _signals.DisplayPanel.Dispatch(new PanelVo { Key = "ConfirmPanel", Name = "ConfirmPanel" }));

        Assert.Contains(nameof(ConfirmPanelVo), error.Message, StringComparison.Ordinal);
    }
}
