using System.Numerics;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;

namespace CarryOn.App.Levels.Maps;

/// <summary>
/// A picture of the world seen from above, world +z to the right and world +x down (the runner's right as it runs
/// to the right), <see cref="Scale"/> pixels a unit, with a margin round the area it was made for.
/// </summary>
public sealed class MapCanvas
{
    public const int Scale = 8;
    public const float Margin = 4f;

    private readonly float _minZ;
    private readonly float _minX;

    public MapCanvas(float minX, float maxX, float minZ, float maxZ, Color background)
    {
        _minX = minX - Margin;
        _minZ = minZ - Margin;
        var width = (int)MathF.Ceiling((maxZ - minZ + (2f * Margin)) * Scale);
        var height = (int)MathF.Ceiling((maxX - minX + (2f * Margin)) * Scale);
        Image = new PixelImage(Math.Max(width, 1), Math.Max(height, 1), hasAlpha: false);
        Image.Fill(background);
    }

    public PixelImage Image { get; }

    public (int X, int Y) Pixel(Vector2 world) => ((int)MathF.Floor((world.Y - _minZ) * Scale), (int)MathF.Floor((world.X - _minX) * Scale));

    /// <summary>Paints the pixel at <paramref name="world"/> (x, z), mixed over what is there by the colour's alpha.</summary>
    public void Dot(Vector2 world, Color color) => Plot(Pixel(world), color);

    /// <summary>Paints one pixel, mixed over what is there by the colour's alpha.</summary>
    public void Tint((int X, int Y) pixel, Color color) => Plot(pixel, color);

    public void Disc(Vector2 world, float radius, Color color)
    {
        var (cx, cy) = Pixel(world);
        var r = (int)MathF.Ceiling(radius * Scale);
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                if ((x * x) + (y * y) <= r * r)
                {
                    Plot((cx + x, cy + y), color);
                }
            }
        }
    }

    /// <summary>A ring <paramref name="radius"/> units round <paramref name="world"/>, two pixels thick.</summary>
    public void Ring(Vector2 world, float radius, Color color)
    {
        var (cx, cy) = Pixel(world);
        var outer = radius * Scale;
        var r = (int)MathF.Ceiling(outer);
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                var distance = MathF.Sqrt((x * x) + (y * y));
                if (distance <= outer && distance >= outer - 2f)
                {
                    Plot((cx + x, cy + y), color);
                }
            }
        }
    }

    /// <summary>Fills the four-cornered shape (corners in order round it) seen from above.</summary>
    public void Quad(ReadOnlySpan<Vector2> corners, Color color)
    {
        var minX = int.MaxValue;
        var minY = int.MaxValue;
        var maxX = int.MinValue;
        var maxY = int.MinValue;
        Span<Vector2> pixels = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = Pixel(corners[i]);
            pixels[i] = new Vector2(x, y);
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }

        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (Inside(pixels, new Vector2(x, y)))
                {
                    Plot((x, y), color);
                }
            }
        }
    }

    public void Save(string file) => PngEncoder.Save(Image, file);

    // Inside when on the same side of every edge, whichever way round the corners go.
    private static bool Inside(ReadOnlySpan<Vector2> corners, Vector2 point)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var cross = ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
            var side = Math.Sign(cross);
            if (side != 0 && sign != 0 && side != sign)
            {
                return false;
            }

            sign = side != 0 ? side : sign;
        }

        return true;
    }

    private void Plot((int X, int Y) pixel, Color color)
    {
        if ((uint)pixel.X >= (uint)Image.Width || (uint)pixel.Y >= (uint)Image.Height)
        {
            return;
        }

        var under = Image.GetPixel(pixel.X, pixel.Y);
        Image.SetPixel(pixel.X, pixel.Y, Color.Lerp(under, color with { A = 1f }, color.A) with { A = 1f });
    }
}
