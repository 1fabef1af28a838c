using CarryOn.Platform.Graphics;

namespace CarryOn.Platform.UI;

/// <summary>A picture from the resource folder ("GUI/Sprites/coin"), with its size in pixels.</summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The resource path, without extension.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads the size from the PNG file's header; <paramref name="path"/> is the resource path it is known by.</summary>
    public static Sprite FromPng(string path, string file)
    {
        var (width, height) = PngHeader.ReadSize(file);
        return new Sprite(path, width, height);
    }

    public override string ToString() => $"{Path} ({Width}x{Height})";
}
