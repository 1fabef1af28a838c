using System.Numerics;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Maths.Color;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Labels' texts drawn once into pictures and reused while they stay the same. Laying out glyphs and drawing each
/// one five times (four outline copies and the text) every frame cost more than the rest of the canvas; a picture
/// costs one quad. A picture holds plain (not premultiplied) alpha, so the canvas draws it in the same blend as
/// everything else: a change of blend ends the library's batch, and under software OpenGL a second batch in a frame
/// waits for the whole scene drawn before it. Pictures not drawn for a while are let go.
/// </summary>
internal sealed class TextImageCache : IDisposable
{
    private const int UnusedFramesKept = 120;
    private const int SweepEveryFrames = 60;

    // Colour blends as usual, alpha adds up: over a clear of the first layer's colour the picture holds plain alpha.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector2[] Diagonals = [new(-0.8f, -0.8f), new(0.8f, -0.8f), new(-0.8f, 0.8f), new(0.8f, 0.8f)];

    private readonly Dictionary<TextImageKey, TextImage> _images = [];
    private readonly List<TextImageKey> _stale = [];
    private long _frame;

    /// <summary>Counts frames, and lets go of pictures unused for a while; call once per frame.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (key, image) in _images)
        {
            if (_frame - image.LastUsed > UnusedFramesKept)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            Raylib.UnloadRenderTexture(_images[key].Picture);
            _images.Remove(key);
        }

        _stale.Clear();
    }

    public TextImage Get(in TextImageKey key, Font font, string[] lines)
    {
        if (!_images.TryGetValue(key, out var image))
        {
            image = Draw(key, font, lines);
            _images.Add(key, image);
        }

        image.LastUsed = _frame;
        return image;
    }

    public void Dispose()
    {
        foreach (var image in _images.Values)
        {
            Raylib.UnloadRenderTexture(image.Picture);
        }

        _images.Clear();
    }

    /// <summary>Line height for a font size, shared with the layout of the block on screen.</summary>
    public static float LineHeight(float size) => size * 1.15f;

    private static TextImage Draw(in TextImageKey key, Font font, string[] lines)
    {
        var size = key.Size;
        var lineHeight = LineHeight(size);
        var widths = new float[lines.Length];
        var blockWidth = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = Raylib.MeasureTextEx(font, lines[i], size, 0f).X;
            blockWidth = MathF.Max(blockWidth, widths[i]);
        }

        var blockHeight = (lines.Length * lineHeight) - (lineHeight - size);
        var shadow = MathF.Max(1f, size * 0.05f);
        var pad = (int)MathF.Ceiling(MathF.Max(key.Outline, shadow)) + 2;
        var width = Math.Max(1, (int)MathF.Ceiling(blockWidth) + (2 * pad));
        var height = Math.Max(1, (int)MathF.Ceiling(blockHeight) + (2 * pad));
        var picture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(picture))
        {
            throw new InvalidOperationException($"The graphics driver could not make a {width}x{height} picture for the text '{key.Text}'.");
        }

        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(picture);
        // Cleared to the first layer's colour at no coverage, that colour blends in as plain alpha; alpha adds up.
        var first = key.Outline > 0f ? key.OutlineColor : Color.Black;
        var (r, g, b, _) = first.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var y = (float)pad;
        for (var i = 0; i < lines.Length; i++)
        {
            var x = pad + key.Column switch
            {
                0 => 0f,
                1 => (blockWidth - widths[i]) / 2f,
                _ => blockWidth - widths[i],
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (key.Outline > 0f)
            {
                var edge = SceneDrawer.ToLibrary(key.OutlineColor);

                // Four diagonal copies close the outline at the sizes labels use; eight would cost twice the fill.
                foreach (var direction in Diagonals)
                {
                    Raylib.DrawTextEx(font, lines[i], at + (direction * key.Outline), size, 0f, edge);
                }
            }
            else
            {
                // A soft drop shadow keeps light text readable over a bright scene.
                Raylib.DrawTextEx(font, lines[i], at + new Vector2(0f, shadow), size, 0f, SceneDrawer.ToLibrary(Color.Black.WithAlpha(0.3f)));
            }

            Raylib.DrawTextEx(font, lines[i], at, size, 0f, SceneDrawer.ToLibrary(key.Color));
            y += lineHeight;
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return new TextImage(picture, blockWidth, blockHeight, pad);
    }
}
