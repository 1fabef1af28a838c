using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.UI;

/// <summary>
/// The rectangle of a user-interface element, placed against its parent's rectangle in reference pixels, y up:
/// the anchors mark fractions of the parent (equal anchors pin a point, different ones stretch), the pivot is the
/// fraction of this rectangle that sits at the anchor point plus <see cref="AnchoredPosition"/>, and
/// <see cref="SizeDelta"/> is the size added to the anchors' span. The object's local scale (x, y) scales the
/// rectangle and its children about the pivot. The parent is the nearest ancestor with a UIRect; objects between
/// without one pass their parent's rectangle through. On the canvas's own object it covers the canvas.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    // The layout is kept until one of its inputs differs; the inputs are plain fields, so they are compared.
    private bool _cached;
    private object? _cachedParent;
    private int _cachedParentVersion;
    private Vector2 _cachedAnchorMin;
    private Vector2 _cachedAnchorMax;
    private Vector2 _cachedPivot;
    private Vector2 _cachedPosition;
    private Vector2 _cachedSizeDelta;
    private Vector2 _cachedScale;
    private UILayout _layout;
    private int _version;

    /// <summary>The laid-out rectangle in screen pixels, y down from the top-left corner.</summary>
    public ScreenRect Rect => Layout.ToScreen();

    /// <summary>Screen pixels per reference pixel for this element (canvas scale times the scales above and its own).</summary>
    public Vector2 ScreenScale => Layout.Scale;

    /// <summary>The size in reference pixels, before scaling.</summary>
    public Vector2 Size
    {
        get
        {
            var layout = Layout;
            return layout.Max - layout.Min;
        }
    }

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Pins all four edges to the parent's edges.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    internal UILayout Layout => GetLayout(out _);

    internal UILayout GetLayout(out int version)
    {
        var (parent, parentLayout, parentVersion) = ResolveParent();
        var scale = Transform.LocalScale;
        var scale2 = new Vector2(scale.X, scale.Y);
        if (_cached && parent == _cachedParent && parentVersion == _cachedParentVersion && AnchorMin == _cachedAnchorMin
            && AnchorMax == _cachedAnchorMax && Pivot == _cachedPivot && AnchoredPosition == _cachedPosition
            && SizeDelta == _cachedSizeDelta && scale2 == _cachedScale)
        {
            version = _version;
            return _layout;
        }

        _layout = parent is Canvas canvas && canvas.SceneObject == SceneObject
            ? parentLayout
            : Place(parentLayout, scale2);
        _cached = true;
        _cachedParent = parent;
        _cachedParentVersion = parentVersion;
        _cachedAnchorMin = AnchorMin;
        _cachedAnchorMax = AnchorMax;
        _cachedPivot = Pivot;
        _cachedPosition = AnchoredPosition;
        _cachedSizeDelta = SizeDelta;
        _cachedScale = scale2;
        _version++;
        version = _version;
        return _layout;
    }

    private UILayout Place(UILayout parent, Vector2 scale)
    {
        var parentSize = parent.Max - parent.Min;
        var anchorMin = parent.Min + (parentSize * AnchorMin);
        var anchorMax = parent.Min + (parentSize * AnchorMax);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPoint = anchorMin + ((anchorMax - anchorMin) * Pivot) + AnchoredPosition;
        var min = pivotPoint - (size * Pivot);
        var offset = parent.Offset + (parent.Scale * (pivotPoint - (pivotPoint * scale)));
        return new UILayout(min, min + size, offset, parent.Scale * scale, parent.ScreenHeight);
    }

    private (object Parent, UILayout Layout, int Version) ResolveParent()
    {
        var own = SceneObject.GetComponent<Canvas>();
        if (own is not null)
        {
            return (own, own.GetLayout(out var ownVersion), ownVersion);
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.SceneObject.GetComponent<UIRect>();
            if (rect is not null)
            {
                return (rect, rect.GetLayout(out var rectVersion), rectVersion);
            }

            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return (canvas, canvas.GetLayout(out var canvasVersion), canvasVersion);
            }
        }

        throw new InvalidOperationException($"'{SceneObject.Name}' has a UIRect but no Canvas above it.");
    }
}
