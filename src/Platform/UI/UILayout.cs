using System.Numerics;

namespace CarryOn.Platform.UI;

/// <summary>
/// A laid-out element: its rectangle (<see cref="Min"/>, <see cref="Max"/>) in its parent's units, y up, and the
/// map from those units to canvas pixels (y up from the bottom of the screen): pixel = Offset + point * Scale.
/// The map already holds the element's own scale about its pivot, so children are laid out inside Min..Max.
/// </summary>
internal readonly record struct UILayout(Vector2 Min, Vector2 Max, Vector2 Offset, Vector2 Scale, float ScreenHeight)
{
    public ScreenRect ToScreen()
    {
        var min = Offset + (Min * Scale);
        var max = Offset + (Max * Scale);
        var left = MathF.Min(min.X, max.X);
        var right = MathF.Max(min.X, max.X);
        var bottom = MathF.Min(min.Y, max.Y);
        var top = MathF.Max(min.Y, max.Y);
        return new ScreenRect(left, ScreenHeight - top, right - left, top - bottom);
    }
}
