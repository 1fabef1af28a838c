namespace CarryOn.Platform.Resources;

/// <summary>A PNG picture in the resource folder: its file and pixel size. The window backend loads the pixels.</summary>
public sealed class Picture
{
    public Picture(string resourcePath, string filePath, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcePath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ResourcePath = resourcePath;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string ResourcePath { get; }

    public string FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name => ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];

    public override string ToString() => ResourcePath;
}
