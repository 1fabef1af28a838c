using CarryOn.Platform.Engine.Logging;
using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// TrueType fonts from the resource folder by resource path ("Fonts/DejaVuSans"). Each is rasterised once at a large
/// size with mipmaps and trilinear filtering, so text stays crisp when the canvas scales it down or up.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string RegularFont = "Fonts/DejaVuSans";

    public const string BoldFont = "Fonts/DejaVuSans-Bold";

    public const int RasterSize = 96;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Func<string> _root;
    private readonly Log _log;
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);

    public FontCache(Func<string> resourceRoot, Log log)
    {
        _root = resourceRoot;
        _log = log;
    }

    public Font Get(string? path, bool bold)
    {
        path ??= bold ? BoldFont : RegularFont;
        if (_fonts.TryGetValue(path, out var font))
        {
            return font;
        }

        var file = Path.Combine(_root(), path + ".ttf");
        if (File.Exists(file))
        {
            font = Raylib.LoadFontEx(file, RasterSize, Codepoints, Codepoints.Length);
        }

        if (!File.Exists(file) || !Raylib.IsFontValid(font))
        {
            _log.Error($"The font '{path}' could not be loaded from {file}; text in it uses the built-in font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }

        _fonts.Add(path, font);
        return font;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    // Latin-1 and a few symbols the screens use.
    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (var c = 32; c < 256; c++)
        {
            if (c is < 127 or >= 160)
            {
                points.Add(c);
            }
        }

        points.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2713, 0x2605]);
        return [.. points];
    }
}
