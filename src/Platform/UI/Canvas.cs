using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.UI;

/// <summary>
/// The root of a user interface: its subtree is laid out in reference pixels and scaled to the screen. The scale
/// blends the width ratio and the height ratio (in log space) by <see cref="MatchWidthOrHeight"/>: 0 follows the
/// width, 1 the height. Children are drawn in order, so later siblings and deeper children are on top.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Among several canvases, higher is drawn later (on top) and hit first.</summary>
    public int SortOrder;

    private int _version;
    private bool _cached;
    private UILayout _layout;

    public Vector2 ScreenSize => new(World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>Screen pixels per reference pixel at the current screen size.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize);

    /// <summary>The canvas's own size in reference pixels: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size => Layout.Max;

    public ScreenRect Rect => Layout.ToScreen();

    internal UILayout Layout => GetLayout(out _);

    /// <param name="version">Changes whenever the layout of the whole canvas changed (screen size or scaling settings).</param>
    internal UILayout GetLayout(out int version)
    {
        var screen = ScreenSize;
        var scale = ComputeScale(screen);
        var layout = new UILayout(Vector2.Zero, scale > 0f ? screen / scale : Vector2.Zero, Vector2.Zero, new Vector2(scale), screen.Y);
        if (!_cached || layout != _layout)
        {
            _layout = layout;
            _cached = true;
            _version++;
        }

        version = _version;
        return _layout;
    }

    public float ComputeScale(Vector2 screen)
    {
        if (!(ReferenceResolution.X > 0f) || !(ReferenceResolution.Y > 0f))
        {
            throw new InvalidOperationException(
                $"The canvas '{Name}' has a reference resolution of {ReferenceResolution.X}x{ReferenceResolution.Y}; both sides must be positive.");
        }

        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return 0f;
        }

        var match = Mathf.Clamp01(MatchWidthOrHeight);
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, match));
    }
}
