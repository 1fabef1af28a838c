/*
 * Walks a canvas's object tree depth first and paints visible images and labels in screen pixels,
 * so whatever is visited later covers what came before. An image becomes a tinted picture or a
 * solid rectangle, altered by the state of a button on the same object. A label is drawn from a
 * text picture fetched by a key of everything that shapes it, with opacity left to the draw call.
 * Textures and fonts come from caches handed in; the text pictures and split lines are held here.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.UI;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Maths.Color;
using Image = CarryOn.Platform.UI.Image;

namespace CarryOn.Rendering.Drawing;

/// <summary>Draws a canvas over the 3D scene in child order: later siblings and deeper children on top.</summary>
internal sealed class CanvasDrawer : IDisposable
{
    private const int MaxCachedTexts = 256;

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);
    private readonly TextImageCache _texts = new();

    public CanvasDrawer(TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(Canvas canvas) => Visit(canvas.SceneObject);

    /// <summary>Call once per frame, before or after the canvases are drawn.</summary>
    public void NextFrame() => _texts.NextFrame();

    /// <summary>
    /// Releases only the text pictures created here; the texture and font caches were passed in and
    /// are left to their owner.
    /// </summary>
    public void Dispose() => _texts.Dispose();

    /// <summary>
    /// Replaces the colour's own alpha instead of multiplying it, so callers pass the complete
    /// opacity.
    /// </summary>
    private static Raylib_cs.Color Faded(Color color, float alpha) => SceneDrawer.ToLibrary(color.WithAlpha(Mathf.Clamp01(alpha)));

    private static Rectangle ToRectangle(ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// An inactive object ends the walk for its whole subtree. The object's own components are
    /// painted before its children, which keeps a button's label above its background.
    /// </summary>
    private void Visit(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsVisible && image.Rect is not null:
                    DrawImage(image, image.Rect, sceneObject.GetComponent<Button>());
                    break;
                case Label label when label.IsVisible && label.Rect is not null && label.Text.Length > 0:
                    DrawLabel(label, label.Rect);
                    break;
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject);
        }
    }

    // A button's own image shows its state: lighter under the pointer, darker and a little smaller while pressed,
    // ringed while it has the keyboard's focus.
    private static (Color Color, ScreenRect Rect) Look(Button? button, Color color, ScreenRect rect)
    {
        if (button is null || !button.IsInteractable)
        {
            return (color, rect);
        }

        if (button.IsPressed)
        {
            // Shrinks by 3% of the shorter side on every edge: a 200x100 button is drawn 194x94,
            // inset by 3. Only the drawn rectangle changes, not the layout.
            var inset = MathF.Min(rect.Width, rect.Height) * 0.03f;
            var darker = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
            return (darker, new ScreenRect(rect.X + inset, rect.Y + inset, rect.Width - (2f * inset), rect.Height - (2f * inset)));
        }

        return button.IsHovered ? (Color.Lerp(color, Color.White.WithAlpha(color.A), 0.18f), rect) : (color, rect);
    }

    private void DrawImage(Image image, UIRect layout, Button? button)
    {
        var fill = Mathf.Clamp01(image.FillAmount);
        var (color, rect) = Look(button, image.Color, layout.Rect);
        // Past this point width, height and fill are positive, which the divisions by the shorter
        // side below depend on.
        if (rect.Width <= 0f || rect.Height <= 0f || fill <= 0f)
        {
            return;
        }

        var tint = Faded(color, image.EffectiveAlpha);
        // A sprite whose texture the cache cannot supply falls through to the solid rectangle.
        if (image.Sprite is { } sprite && _textures.Get(sprite.ResourcePath) is { } texture)
        {
            var dest = rect;
            if (image.PreserveAspect)
            {
                // The smaller ratio makes both sides fit: a 200x100 picture in a 100x100 rectangle
                // gets scale 0.5, so it is drawn 100x50 and centred 25 pixels down.
                var scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
                var size = new Vector2(texture.Width, texture.Height) * scale;
                dest = new ScreenRect(rect.X + ((rect.Width - size.X) / 2f), rect.Y + ((rect.Height - size.Y) / 2f), size.X, size.Y);
            }

            // Source and destination are cut by the same fraction, so a partial fill crops the
            // picture instead of squeezing it.
            var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height), Vector2.Zero, 0f, tint);
            return;
        }

        var shown = ToRectangle(rect with { Width = rect.Width * fill });
        var radius = image.CornerRadius * layout.ScreenScale.X;
        if (radius > 0.5f)
        {
            // Raylib takes roundness as a fraction of half the shorter side, from 0 to 1: a radius
            // of 10 on a 100x40 rectangle gives 0.5.
            var roundness = MathF.Min(1f, 2f * radius / MathF.Min(shown.Width, shown.Height));
            Raylib.DrawRectangleRounded(shown, roundness, 8, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(shown, tint);
        }

        if (button is { IsFocused: true } && button.IsInteractable)
        {
            DrawFocusRing(shown, radius, image.EffectiveAlpha);
        }
    }

    private static void DrawFocusRing(Rectangle shown, float radius, float alpha)
    {
        var gap = MathF.Max(3f, shown.Height * 0.06f);
        var ring = new Rectangle(shown.X - gap, shown.Y - gap, shown.Width + (2f * gap), shown.Height + (2f * gap));
        // Adding the gap to the radius keeps the ring's corners concentric with the button's.
        var roundness = MathF.Min(1f, 2f * (radius + gap) / MathF.Min(ring.Width, ring.Height));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(2f, gap * 0.8f), Faded(new Color(1f, 0.85f, 0.25f), alpha));
    }

    private void DrawLabel(Label label, UIRect layout)
    {
        var rect = layout.Rect;
        var size = label.FontSize * layout.ScreenScale.Y;
        if (size < 1f)
        {
            return;
        }

        // Relies on the alignment values running left to right, then top to bottom, three per row:
        // 5 gives column 2, row 1, which is right and middle.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var outline = label.OutlineWidth * layout.ScreenScale.Y;
        // The text colour is made opaque in the key so that a fading label keeps reusing one
        // picture. Size and outline are in screen pixels, so a change of canvas scale asks for a
        // new one.
        var key = new TextImageKey(
            label.Text, label.Font, label.Bold, size, column, label.Color.WithAlpha(1f), label.OutlineColor, outline);
        var image = _texts.Get(key, _fonts.Get(label.Font, label.Bold), Lines(label.Text));
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + ((rect.Width - image.BlockWidth) / 2f),
            _ => rect.X + rect.Width - image.BlockWidth,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - image.BlockHeight) / 2f),
            _ => rect.Y + rect.Height - image.BlockHeight,
        };

        var texture = image.Picture.Texture;
        var alpha = (byte)MathF.Round(Mathf.Clamp01(label.EffectiveAlpha) * 255f);

        // Pictures drawn into are stored bottom row first: the source runs upwards.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        // Whole pixels keep the text from blurring between texels; stepping back by the padding
        // puts the text block, not the picture's edge, at the aligned position.
        var at = new Vector2(MathF.Round(x) - image.Pad, MathF.Round(y) - image.Pad);
        Raylib.DrawTextureRec(texture, source, at, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
    }

    /// <summary>
    /// Runs on every label draw, even when the picture is already cached, so the split is
    /// remembered per text. The array is shared between calls and must not be modified.
    /// </summary>
    private string[] Lines(string text)
    {
        if (_lines.TryGetValue(text, out var lines))
        {
            return lines;
        }

        // Empties the whole table at the limit, which bounds memory when texts keep changing;
        // those still shown are split again on their next draw.
        if (_lines.Count >= MaxCachedTexts)
        {
            _lines.Clear();
        }

        lines = text.Split('\n');
        _lines.Add(text, lines);
        return lines;
    }
}
