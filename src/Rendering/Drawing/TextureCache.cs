/*
 * Turns resource paths into GPU textures, going to disk on a path's first request and answering
 * later ones from a dictionary. Get reports failure as null; GetOrDefault swaps that, or a null
 * path, for White. The cache owns what it loads until Dispose, so callers must not unload it.
 */
using CarryOn.Platform.Engine.Logging;
using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Pictures from the resource folder as textures, loaded on first use by resource path ("GUI/Sprites/coin") and kept.
/// A missing or unreadable picture is logged once and drawn as plain white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Func<string> _root;
    private readonly Log _log;
    /// <summary>
    /// Ordinal keys are case-sensitive: "GUI/coin" and "gui/coin" load separately.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(Func<string> resourceRoot, Log log)
    {
        _root = resourceRoot;
        _log = log;
    }

    /// <summary>
    /// Wraps the library's built-in texture, which never enters the dictionary, so Dispose leaves
    /// it alone.
    /// </summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D GetOrDefault(string? path) => path is null ? White : Get(path) ?? White;

    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var known))
        {
            return known;
        }

        var file = Path.Combine(_root(), path + ".png");
        Texture2D? texture = null;
        if (!File.Exists(file))
        {
            _log.Error($"The picture '{path}' was not found at {file}; it is drawn plain.");
        }
        else
        {
            var loaded = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(loaded))
            {
                // Updates the struct's mipmap count through the ref, so the copy is kept only
                // afterwards; trilinear filtering blends between these levels.
                Raylib.GenTextureMipmaps(ref loaded);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
            else
            {
                _log.Error($"The picture '{path}' at {file} could not be read as an image; it is drawn plain.");
            }
        }

        // Failures are stored as null too, which stops a bad path from hitting the disk and log
        // every frame.
        _textures.Add(path, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _textures.Clear();
    }
}
