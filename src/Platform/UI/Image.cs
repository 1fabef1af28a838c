using System.Numerics;
using CarryOn.Platform.Resources;

namespace CarryOn.Platform.UI;

/// <summary>A picture, or without one a solid rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture shown, from the resource folder (<c>{ "asset": "GUI/Sprites/coin" }</c> in a template).</summary>
    public Picture? Sprite;

    /// <summary>Rounds the corners of a solid rectangle, in reference pixels.</summary>
    public float CornerRadius;

    /// <summary>Fits the picture inside the rectangle keeping its proportions, instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>The part shown, filled from the left: 1 is all of it (progress bars).</summary>
    public float FillAmount = 1f;

    /// <summary>Sizes the rectangle to the picture's pixel size; without a picture, to nothing.</summary>
    public void SetNativeSize()
    {
        var rect = Rect ?? throw new InvalidOperationException($"The image on '{Name}' has no UIRect to size.");
        rect.SizeDelta = Sprite is null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height);
    }
}
