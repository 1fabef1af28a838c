
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Graphics;

/// <summary>
/// Pixels in memory: rows from the top, four bytes (R, G, B, A) a pixel. Without <see cref="HasAlpha"/> the
/// alpha bytes are ignored and the picture is stored as RGB.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, bool hasAlpha = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        HasAlpha = hasAlpha;
        Pixels = new byte[checked(width * height * 4)];
    }

    public int Width { get; }

    public int Height { get; }

    public bool HasAlpha { get; }

    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromRgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = color.ToBytes();
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} image.");
        }

        return ((y * Width) + x) * 4;
    }
}
