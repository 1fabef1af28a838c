/*
 * Drives a CustomButton with scripted pointer input and counts the presses, long presses and
 * clicks that come out. The constructor builds canvas, list, content and button, then steps once.
 * Each test queues input for given frames, and nothing happens until Step or StepSeconds runs
 * them. The tests set the button's three outcomes against each other: a short press, a long hold,
 * and a drag that belongs to the list.
 */
using System.Numerics;
using CarryOn.Framework.Tests.Utility.Fixtures;
using CarryOn.Framework.Utility;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Utility;

/// <summary>A button inside a scrolling list, on a 1080 x 1920 canvas where a reference pixel is a screen pixel.</summary>
public sealed class CustomButtonTests : IDisposable
{
    /// <summary>
    /// The centre of the canvas: 1080 / 2 and 1920 / 2.
    /// </summary>
    private static readonly Vector2 OnButton = new(540, 960);

    private readonly TestHost _host = new(1080, 1920);
    private readonly CustomButton _button;
    private readonly ScrollList _list;
    private readonly ClickProbe _clicks;
    private int _presses;
    private int _longPresses;

    public CustomButtonTests()
    {
        _host.World.AddSystem(new UIEventSystem());
        var canvas = _host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>();
        var list = Rect("List", canvas, new Vector2(1080, 1920));
        list.AddComponent<Image>();
        _list = list.AddComponent<ScrollList>();
        var content = Rect("Content", list, new Vector2(1080, 4000));
        _list.Content = content.GetComponent<UIRect>();
        var button = Rect("Button", content, new Vector2(600, 300));
        button.AddComponent<Image>();
        _button = button.AddComponent<CustomButton>();
        // The probe shares the button's object, so its count shows whether a click got past the
        // button.
        _clicks = button.AddComponent<ClickProbe>();
        _button.onPress += () => _presses++;
        _button.onLongPress += () => _longPresses++;
        // One frame passes before any input, so that the new components have started and been laid
        // out.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_list_is_found_among_the_ancestors() => Assert.Same(_list, _button.Scroll);

    [Fact]
    public void A_release_before_the_hold_time_is_a_press()
    {
        _host.Input.Press(_host.Frame, OnButton);
        _host.StepSeconds(0.4f);
        _host.Input.Release(_host.Frame);
        // The extra second goes well past the hold time, to show that the release cancelled the
        // pending long press.
        _host.StepSeconds(1f);

        Assert.Equal((1, 0), (_presses, _longPresses));
        Assert.False(_button.longPressDetected);
        Assert.Equal(1, _clicks.Clicks);
    }

    [Fact]
    public void Holding_past_the_hold_time_is_one_long_press_and_no_press_and_its_click_goes_no_further()
    {
        _host.Input.Press(_host.Frame, OnButton);
        // This is just short of the hold time, so the next check bounds it from below.
        _host.StepSeconds(0.43f);
        Assert.Equal(0, _longPresses);

        _host.StepSeconds(1f);
        _host.Input.Release(_host.Frame);
        _host.Step(2);

        Assert.Equal((0, 1), (_presses, _longPresses));
        // The flag stays true after the release; it is not cleared until later.
        Assert.True(_button.longPressDetected);
        Assert.Equal(0, _clicks.Clicks);
    }

    [Fact]
    public void A_vertical_drag_past_the_threshold_cancels_the_long_press_and_scrolls_the_list()
    {
        var content = _list.Content!;
        var before = content.AnchoredPosition.Y;
        var first = _host.Frame;
        _host.Input.Press(first, OnButton);
        for (var i = 1; i <= 10; i++)
        {
            // The pointer moves 12 pixels a frame, from y = 960 to 840. The total of 120 is well
            // past the 15 checked below, and the content has to follow for more than 100 of it.
            _host.Input.MoveTo(first + i, OnButton - new Vector2(0, 12 * i));
        }

        _host.StepSeconds(1f);
        _host.Input.Release(_host.Frame);
        _host.Step(2);

        Assert.Equal((0, 0), (_presses, _longPresses));
        Assert.True(Math.Abs(_button.cumulativeYDelta) > 15f);
        Assert.True(content.AnchoredPosition.Y > before + 100f, $"the list moved from {before} to {content.AnchoredPosition.Y}");
        // The release has to reach the list as well, or it would still count as being dragged.
        Assert.False(_list.IsDragging);
    }

    [Fact]
    public void A_sideways_drag_keeps_the_long_press_and_is_no_press()
    {
        // The drag ends at x = 740, which is 200 from the centre and inside the button's half
        // width of 300, so the pointer does not leave it.
        _host.Input.Drag(_host.Frame, _host.Frame + 5, OnButton, OnButton + new Vector2(200, 0));
        _host.Input.Press(_host.Frame + 6, OnButton + new Vector2(200, 0));
        _host.StepSeconds(1f);
        _host.Input.Release(_host.Frame);
        _host.Step(2);

        Assert.Equal((0, 1), (_presses, _longPresses));
    }

    [Fact]
    public void Leaving_the_button_cancels_the_long_press()
    {
        // The target is 740 from the centre, far outside the button's half height of 150, and the
        // pointer gets there two frames after the press.
        _host.Input.Press(_host.Frame, OnButton).MoveTo(_host.Frame + 2, new Vector2(540, 1700));
        _host.StepSeconds(1f);

        Assert.Equal(0, _longPresses);
    }

    [Fact]
    public void A_new_press_schedules_only_one_long_press()
    {
        // The first touch lasts ten frames and counts as the press. The second is never released
        // and becomes the long press; a timer left over from the first would make it two.
        _host.Input.Press(_host.Frame, OnButton).Release(_host.Frame + 10).Press(_host.Frame + 12, OnButton);
        _host.StepSeconds(2f);

        Assert.Equal((1, 1), (_presses, _longPresses));
    }

    /// <summary>
    /// Only the size is set, so position and anchors keep their defaults.
    /// </summary>
    private SceneObject Rect(string name, SceneObject parent, Vector2 size)
    {
        var sceneObject = _host.CreateObject(name, parent);
        var rect = sceneObject.AddComponent<UIRect>();
        rect.SizeDelta = size;
        return sceneObject;
    }
}
