/*
 * Drives UIEventSystem with scripted input and checks which objects receive pointer events and in
 * what order. Each test builds its own UIFixture, places boxes, attaches recorders that write to
 * the fixture's one Trace, queues input on the host and then steps it. The leading number of a
 * scripted input is the step it belongs to, counted from 0, so a script ending at 4 needs five
 * steps. Other tests ask Raycast or IsPointerOverUI directly.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Platform.Tests.UI;

public class UIEventSystemTests
{
    [Fact]
    public void A_tap_reaches_only_the_topmost_element()
    {
        using var ui = new UIFixture();
        var back = ui.Box("Back", 0, 0, 400, 400);
        // Overlaps Back from 100 to 400 on both axes. At (150, 150) both boxes lie under the
        // pointer, and the later sibling wins.
        var front = ui.Box("Front", 100, 100, 400, 400);
        var child = ui.Box("Child", 0, 0, 50, 50, back);
        ui.Record(back);
        ui.Record(front);
        ui.Record(child);

        ui.Host.Tap(new Vector2(150, 150));
        ui.Host.Step(3);

        Assert.Equal(["Front.enter", "Front.down", "Front.up", "Front.click"], ui.Trace);

        // Only the text is cleared. The pointer still rests on Front, so the next trace opens with
        // Front.exit.
        ui.Trace.Clear();
        ui.Host.Tap(new Vector2(20, 20));
        ui.Host.Step(3);
        // Enter is sent to the hit object and then to its ancestor, while down, up and click stop
        // at Child, the nearest handler.
        Assert.Equal(["Front.exit", "Child.enter", "Back.enter", "Child.down", "Child.up", "Child.click"], ui.Trace);
    }

    [Fact]
    public void A_press_reported_both_as_mouse_and_as_finger_counts_once_and_a_lifted_finger_leaves()
    {
        using var ui = new UIFixture();
        ui.Record(ui.Box("Button", 0, 0, 200, 200));
        var at = new Vector2(50, 50);

        // Mouse and finger 0 press at the same point in the same step, yet one down is expected.
        // The closing exit comes from the lifted finger; a plain tap leaves the pointer hovering.
        ui.Host.Input.Press(0, at).Touch(0, 0, at).Release(1).Lift(1, 0);
        ui.Host.Step(2);

        Assert.Equal(["Button.enter", "Button.down", "Button.up", "Button.click", "Button.exit"], ui.Trace);
    }

    [Fact]
    public void A_hit_without_handlers_goes_to_the_nearest_ancestor_with_one()
    {
        using var ui = new UIFixture();
        var button = ui.Box("Button", 0, 0, 300, 100);
        // Has an Image but no recorder, so it takes the hit at (20, 20) and the event has to climb
        // to Button.
        ui.Box("Icon", 10, 10, 50, 50, button);
        ui.Record(button);

        ui.Host.Tap(new Vector2(20, 20));
        ui.Host.Step(3);

        Assert.Contains("Button.click", ui.Trace);
    }

    [Fact]
    public void Releasing_over_another_element_is_no_click_and_leaving_sends_exit()
    {
        using var ui = new UIFixture();
        ui.Record(ui.Box("A", 0, 0, 100, 100));
        ui.Record(ui.Box("B", 200, 0, 100, 100));

        // A took the press, so the drag events and the up stay with A even though the pointer ends
        // 200 pixels away over B, which gets an enter only.
        ui.Host.Input.Press(0, new Vector2(50, 50)).MoveTo(1, new Vector2(250, 50)).Release(2);
        ui.Host.Step(3);

        Assert.Equal(["A.enter", "A.down", "A.exit", "B.enter", "A.beginDrag", "A.drag", "A.up", "A.endDrag"], ui.Trace);
    }

    [Fact]
    public void The_mouse_hovering_in_and_out_sends_enter_and_exit()
    {
        using var ui = new UIFixture();
        ui.Record(ui.Box("A", 0, 0, 100, 100));

        // The second move stays inside A and must not cause a second enter.
        ui.Host.Input.MoveTo(0, new Vector2(50, 50)).MoveTo(1, new Vector2(60, 60)).MoveTo(2, new Vector2(500, 500));
        ui.Host.Step(3);

        Assert.Equal(["A.enter", "A.exit"], ui.Trace);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_and_end_on_release()
    {
        using var ui = new UIFixture();
        var list = ui.Record(ui.Box("List", 0, 0, 600, 600));

        // The first move covers 6 pixels and starts nothing; the second is 30 from the press and
        // gives beginDrag plus the first drag. The last delta is 150 - 130 = 20, so y grows
        // downwards here. Releasing over the pressed object still counts as a click, sent between
        // up and endDrag.
        ui.Host.Input.Press(0, new Vector2(100, 100))
            .MoveTo(1, new Vector2(100, 106))
            .MoveTo(2, new Vector2(100, 130))
            .MoveTo(3, new Vector2(100, 150))
            .Release(4);
        ui.Host.Step(5);

        Assert.Equal(
            ["List.enter", "List.down", "List.beginDrag", "List.drag", "List.drag", "List.up", "List.click", "List.endDrag"],
            ui.Trace);
        Assert.Equal(new Vector2(0, 20), list.LastDragDelta);
    }

    /// <summary>
    /// Columns are the failure message, the group's alpha, whether it blocks, and whether the tap
    /// should reach the box below. Either condition alone lets the pointer through.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Groups => new()
    {
        { "faded out", 0f, true, true },
        { "not blocking", 1f, false, true },
        { "visible and blocking", 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_canvas_group_that_is_faded_out_or_not_blocking_lets_the_pointer_through(string why, float alpha, bool blocks, bool passes)
    {
        using var ui = new UIFixture();
        ui.Record(ui.Box("Below", 0, 0, 200, 200));
        var overlay = ui.Box("Overlay", 0, 0, 200, 200);
        ui.Record(overlay);
        var group = overlay.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksPointer = blocks;

        ui.Host.Tap(new Vector2(50, 50));
        ui.Host.Step(3);

        Assert.True(ui.Trace.Contains(passes ? "Below.click" : "Overlay.click"), why);
        Assert.False(ui.Trace.Contains(passes ? "Overlay.click" : "Below.click"), why);
        // When the tap passes through, the ray finds Below, so the comparison with overlay must be
        // false.
        Assert.Equal(!passes, ui.Events.Raycast(new Vector2(50, 50))?.SceneObject == overlay);
    }

    [Fact]
    public void Inactive_disabled_and_non_target_graphics_are_not_hit()
    {
        using var ui = new UIFixture();
        var below = ui.Box("Below", 0, 0, 200, 200);
        // This box and the next two cover Below exactly and come after it, so any that still took
        // hits would be returned in its place.
        ui.Box("Inactive", 0, 0, 200, 200).SetActive(false);
        ui.Box("Disabled", 0, 0, 200, 200).GetComponent<Image>()!.Enabled = false;
        ui.Box("Ignored", 0, 0, 200, 200).GetComponent<Image>()!.RaycastTarget = false;
        var label = ui.Host.CreateObject("Label", ui.CanvasObject);
        // Stretched over the whole canvas, so the null result at (500, 500) shows that a label
        // left at its defaults takes no hits.
        label.AddComponent<UIRect>().Stretch();
        label.AddComponent<Label>();

        Assert.Equal(below, ui.Events.Raycast(new Vector2(50, 50))?.SceneObject);
        Assert.Null(ui.Events.Raycast(new Vector2(500, 500)));
    }

    [Fact]
    public void Pointer_over_UI_is_known_for_the_mouse_and_each_finger()
    {
        using var ui = new UIFixture();
        ui.Box("Panel", 0, 0, 200, 200);

        ui.Host.Input.MoveTo(0, new Vector2(50, 50)).Touch(0, 0, new Vector2(60, 60));
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverUI());
        Assert.True(ui.Events.IsPointerOverUI(0));
        // Finger 3 never touched the screen, and asking about it gives false instead of an error.
        Assert.False(ui.Events.IsPointerOverUI(3));

        // Moves the mouse alone. The call without an argument has to follow it, although finger 0
        // was last seen over the panel.
        ui.Host.Input.MoveTo(1, new Vector2(500, 500));
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverUI());
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_next_handler_still_runs()
    {
        using var ui = new UIFixture();
        var box = ui.Box("Box", 0, 0, 200, 200);
        // Added ahead of the recorder, so Box.click in the trace shows that delivery went on after
        // the exception.
        box.AddComponent<ThrowingHandler>();
        ui.Record(box);

        ui.Host.Tap(new Vector2(50, 50));
        ui.Host.Step(3);

        Assert.Contains("Box.click", ui.Trace);
        Assert.Contains(ui.Host.Errors, e => e.Contains("handler failed", StringComparison.Ordinal));
    }

    public sealed class ThrowingHandler : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("handler failed");
    }
}
