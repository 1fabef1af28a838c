using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>The debug panel's fonts and measures for one frame, from the text size the window's height gives.</summary>
internal readonly record struct PanelLook(Font Font, Font Bold, float Size)
{
    public const float Margin = 12f;
    public const float Padding = 10f;

    public float Row => Size * 1.6f;

    public float Width => Raylib.GetScreenWidth() - (2f * Margin);

    public float X => Margin + Padding;
}
