using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// A label's text with its outline or shadow, drawn once into a picture of its own, with plain alpha.
/// <see cref="Pad"/> is the room around the lines' block, so outlines and shadows are not cut off.
/// </summary>
internal sealed class TextImage(RenderTexture2D picture, float blockWidth, float blockHeight, int pad)
{
    public RenderTexture2D Picture { get; } = picture;

    public float BlockWidth { get; } = blockWidth;

    public float BlockHeight { get; } = blockHeight;

    public int Pad { get; } = pad;

    /// <summary>The frame it was last drawn in; pictures left unused for a while are let go.</summary>
    public long LastUsed { get; set; }
}
