/*
 * Checks how UIRect turns anchors, pivot, position and size into screen rectangles, and how Canvas
 * picks its scale. Fields are set in reference pixels with y pointing up, while the resulting
 * ScreenRect is in screen pixels with y pointing down from the top. The local Rect helper builds
 * each rectangle through a UIFixture, and AssertRect compares the results. Layout tests run on
 * several screen sizes, so expected values are written as reference pixels times the scale.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;
using CarryOn.Platform.UI;

namespace CarryOn.Platform.Tests.UI;

public class UIRectTests
{
    /// <summary>
    /// The scale is the geometric mean of the two ratios to 1080 x 1920. For 1280 x 720 that is
    /// sqrt(1.185 x 0.375) = sqrt(0.444) = 2/3.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 0.5f },
        { 1080, 1920, 1f },
        { 1280, 720, 2f / 3f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_scale_blends_width_and_height_ratios(int width, int height, float scale)
    {
        using var ui = new UIFixture(width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertRect(new ScreenRect(0, 0, width, height), ui.CanvasObject.GetComponent<UIRect>()!.Rect);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchors_and_pivots_place_rectangles_in_screen_pixels(int width, int height, float s)
    {
        using var ui = new UIFixture(width, height);
        // With stretched anchors the size is added to the parent's, so -100 around a central pivot
        // leaves a margin of 50 on each side.
        var stretched = Rect(ui, "Stretched", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-100, -100));
        // The pivot is the top-right corner: its right edge is 20 in from the screen's, so the
        // left edge is 20 + 200 = 220 in.
        var topRight = Rect(ui, "TopRight", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        // The pivot is the centre, 100 above the bottom, so the top edge is 100 + 50 / 2 = 125
        // above it.
        var bottomLeft = Rect(ui, "BottomLeft", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(100, 100), new Vector2(100, 50));

        AssertRect(new ScreenRect(50 * s, 50 * s, width - (100 * s), height - (100 * s)), stretched.Rect);
        AssertRect(new ScreenRect(width - (220 * s), 30 * s, 200 * s, 100 * s), topRight.Rect);
        AssertRect(new ScreenRect(50 * s, height - (125 * s), 100 * s, 50 * s), bottomLeft.Rect);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Children_lay_out_inside_their_parent_through_objects_without_a_rectangle(int width, int height, float s)
    {
        using var ui = new UIFixture(width, height);
        // Has no UIRect, so Panel must be laid out against the canvas, the next rectangle up.
        var layer = ui.Host.CreateObject("Layer", ui.CanvasObject);
        var panel = Rect(ui, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), layer);
        var rightHalf = Rect(ui, "RightHalf", new Vector2(0.5f, 0f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, panel.SceneObject);

        AssertRect(new ScreenRect((width / 2f) - (200 * s), (height / 2f) - (200 * s), 400 * s, 400 * s), panel.Rect);
        AssertRect(new ScreenRect(width / 2f, (height / 2f) - (200 * s), 200 * s, 400 * s), rightHalf.Rect);
    }

    [Fact]
    public void Local_scale_shrinks_a_rectangle_and_its_children_about_the_pivot()
    {
        using var ui = new UIFixture();
        var panel = Rect(ui, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var child = Rect(ui, "Child", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, panel.SceneObject);

        // Halving 400 about the centre (540, 960) gives 200, starting at 540 - 100 = 440 and 960 -
        // 100 = 860. The child has no scale of its own and inherits this one.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new ScreenRect(440, 860, 200, 200), panel.Rect);
        AssertRect(new ScreenRect(440, 860, 200, 200), child.Rect);
        Assert.Equal(new Vector2(0.5f), child.ScreenScale);
    }

    [Fact]
    public void Cached_rectangles_follow_changes_of_fields_parents_and_screen_size()
    {
        using var ui = new UIFixture();
        var panel = Rect(ui, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var child = Rect(ui, "Child", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), panel.SceneObject);
        // Reading the rectangle before any change matters: it gives the later steps an earlier
        // result that must not be returned again.
        AssertRect(new ScreenRect(0, 1820, 100, 100), child.Rect);

        child.AnchoredPosition = new Vector2(10, 20);
        AssertRect(new ScreenRect(10, 1800, 100, 100), child.Rect);

        // The panel shrinks to 880 x 1720 at (100, 100), so its bottom is at 1820. The child then
        // lies at x = 100 + 10 and y = 1820 - 20 - 100 = 1700.
        panel.SizeDelta = new Vector2(-200, -200);
        AssertRect(new ScreenRect(110, 1700, 100, 100), child.Rect);

        // Half the screen on both axes halves the scale, so every number of the previous result
        // halves.
        ui.Host.Input.ScreenWidth = 540;
        ui.Host.Input.ScreenHeight = 960;
        ui.Host.Step();
        AssertRect(new ScreenRect(55, 850, 50, 50), child.Rect);
    }

    [Fact]
    public void A_rectangle_outside_any_canvas_is_an_error_naming_its_object()
    {
        using var ui = new UIFixture();
        var stray = ui.Host.CreateObject("Stray").AddComponent<UIRect>();

        // Adding the component outside a canvas is accepted; the error comes on reading Rect.
        var error = Assert.Throws<InvalidOperationException>(() => stray.Rect);
        Assert.Contains("'Stray'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Native_size_takes_the_picture_size_or_nothing_without_a_picture()
    {
        using var ui = new UIFixture();
        var image = ui.Box("Icon", 0, 0, 10, 10).GetComponent<Image>()!;

        image.Sprite = new Picture("GUI/Sprites/coin", "coin.png", 64, 32);
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.Rect!.SizeDelta);

        image.Sprite = null;
        image.SetNativeSize();
        Assert.Equal(Vector2.Zero, image.Rect!.SizeDelta);
    }

    /// <summary>
    /// Without a parent the new object goes directly under the canvas.
    /// </summary>
    private static UIRect Rect(UIFixture ui, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size,
        SceneObject? parent = null)
    {
        var rect = ui.Host.CreateObject(name, parent ?? ui.CanvasObject).AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Two decimals leave room for float rounding, as a scale of 2/3 has no exact value.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
