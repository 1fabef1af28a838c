/*
 * Turns the attached world's scene contents into Raylib draw calls, and handles screenshots and
 * off-screen render targets. Attach has to come first, because it builds the caches and the two
 * drawers that drawing relies on; Dispose lets go of them again. A frame is Draw followed by
 * EndFrame: Draw opens the Raylib frame and leaves it open, EndFrame writes the queued screenshots
 * and closes it. Two flags carry state between the calls: _frameOpen tells whether a frame has
 * begun, _inDraw whether the contents were already collected for the draw in progress.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Services;
using CarryOn.Rendering.Drawing;
using CarryOn.Rendering.Input;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Maths.Color;

namespace CarryOn.Rendering;

/// <summary>
/// Draws a world into the open window in the world's draw step: cameras with their own targets first, then the
/// main camera, the canvases and the debug overlay. The frame stays open until <see cref="EndFrame"/>, so captures
/// asked for at the end of the frame read what was drawn.
/// </summary>
public sealed class WindowRenderer : IRenderer, IDisposable
{
    private static readonly Color EmptyBackground = new(0.12f, 0.12f, 0.14f);

    private readonly SceneContents _contents = new();
    /// <summary>
    /// Paths asked for while no frame was open, written in that order and emptied by EndFrame.
    /// </summary>
    private readonly List<string> _pendingCaptures = [];
    private readonly WindowInputSource? _input;
    private World? _world;
    private TextureCache? _textures;
    private FontCache? _fonts;
    private ModelCache? _models;
    private SceneDrawer? _scene;
    private CanvasDrawer? _canvas;
    private readonly DebugShapes _shapes = new();
    private readonly FreeCamera _freeCamera = new();
    private DebugOverlay? _overlay;
    /// <summary>
    /// True between BeginDrawing and EndDrawing, so that BeginFrame can be called twice in a frame
    /// and begin it once.
    /// </summary>
    private bool _frameOpen;
    /// <summary>
    /// True only while DrawFrame runs; Render reads it to decide whether it must collect the
    /// contents itself.
    /// </summary>
    private bool _inDraw;

    /// <param name="input">The window's input source, held back from the game while the debug overlay is open.</param>
    public WindowRenderer(WindowInputSource? input = null)
    {
        _input = input;
    }

    private World World => _world ?? throw new InvalidOperationException("The window renderer is not attached to a world.");

    /// <summary>Bytes of vertices, indices and instance placements sent to the graphics card for the scene since the window opened.</summary>
    public long UploadedBytes => _scene?.UploadedBytes ?? 0;

    public void Attach(World world)
    {
        _world = world;
        // Passed as a delegate, so a cache that calls it gets the root path of that moment, not a
        // copy taken at attach.
        string Root() => world.Resources.RootPath;
        _textures = new TextureCache(Root, world.Log);
        _fonts = new FontCache(Root, world.Log);
        _models = new ModelCache(Root, world.Log);
        // Both drawers use the same texture cache, so the caches have to exist before them.
        _scene = new SceneDrawer(_textures, _models);
        _canvas = new CanvasDrawer(_textures, _fonts);
        _contents.Attach(world);
    }

    public void ObjectActivated(SceneObject sceneObject) => _contents.ObjectActivated(sceneObject);

    public void ObjectDeactivated(SceneObject sceneObject) => _contents.ObjectDeactivated(sceneObject);

    public void ObjectDestroyed(SceneObject sceneObject) => _contents.ObjectDestroyed(sceneObject);

    public void ComponentAdded(Component component) => _contents.ComponentAdded(component);

    public void ComponentRemoved(Component component) => _contents.ComponentRemoved(component);

    public void Draw()
    {
        var world = World;
        _contents.Collect();
        _inDraw = true;
        // The flag must fall even when drawing throws; left up, a later Render outside Draw would
        // skip collecting and draw old contents.
        try
        {
            DrawFrame(world);
        }
        finally
        {
            _inDraw = false;
        }
    }

    private void DrawFrame(World world)
    {
        // These run before the window's frame opens, so whatever samples their textures further
        // down shows this frame's picture.
        foreach (var camera in _contents.Cameras)
        {
            if (camera.TargetTexture is not null)
            {
                Render(camera);
            }
        }

        BeginFrame();
        var main = Camera.MainOf(world);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(SceneDrawer.ToLibrary(main?.BackgroundColor ?? EmptyBackground));
        // A main camera with its own target still gives the window its background colour, but its
        // scene is not drawn here.
        if (main is not null && main.TargetTexture is null)
        {
            var debugView = world.Services.Find<SceneDebugView>();
            var shapes = _shapes.Prepare(world, debugView) ? _shapes.DrawAction : null;
            _scene!.Draw(main, _contents, width, height, _freeCamera.Pose(main, debugView), shapes);
        }

        foreach (var canvas in _contents.Canvases)
        {
            _canvas!.Draw(canvas);
        }

        _canvas!.NextFrame();
        if (world.Application.ShowFrameRate)
        {
            // Sits 30 pixels above the bottom edge: at y 930 in a window 960 high.
            Raylib.DrawFPS(10, height - 30);
        }

        // Made at the first frame: the application adds the world's debug options after the window attaches.
        _overlay ??= new DebugOverlay(_fonts!, world.Services.Find<DebugOptions>() ?? new DebugOptions(isEnabled: false), _input, world.Log);
        _overlay.Draw();
    }

    /// <summary>Writes pending captures and shows the frame; also polls the window's events.</summary>
    public void EndFrame()
    {
        // Opens a frame if nothing was drawn, so EndDrawing has its matching begin and the
        // window's events are still polled.
        BeginFrame();
        // The captures read the back buffer, so they have to come before EndDrawing swaps it.
        foreach (var path in _pendingCaptures)
        {
            WriteScreen(path);
        }

        _pendingCaptures.Clear();
        Raylib.EndDrawing();
        _frameOpen = false;
    }

    public void CaptureScreen(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // With a frame open the picture is taken at once and holds what was drawn up to this call.
        if (_frameOpen)
        {
            WriteScreen(path);
        }
        else
        {
            // Before this frame is drawn the back buffer holds nothing worth keeping: write it once the frame is done.
            _pendingCaptures.Add(path);
        }
    }

    public RenderTarget CreateRenderTarget(int width, int height, int depthBits = 24)
    {
        // The depth is only handed to the target object; Raylib's LoadRenderTexture takes nothing
        // but a size.
        var target = new RenderTarget(width, height, depthBits);
        var texture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(texture))
        {
            throw new InvalidOperationException($"The graphics driver could not make a {width}x{height} render target.");
        }

        target.Handle = texture;
        return target;
    }

    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        // Inside Draw the contents are fresh and DrawFrame is looping over their camera list, so
        // they are left alone; outside it they may be out of date.
        if (!_inDraw)
        {
            _contents.Collect();
        }

        // Without a target the scene goes over whatever the window already holds: nothing is
        // cleared, and no free camera or debug shapes are passed.
        if (camera.TargetTexture is not { } target)
        {
            _scene!.Draw(camera, _contents, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }

        var texture = TextureOf(target);
        Raylib.BeginTextureMode(texture);
        // Texture mode has to end even when drawing throws, or later drawing would land in this
        // target.
        try
        {
            Raylib.ClearBackground(SceneDrawer.ToLibrary(camera.BackgroundColor));
            _scene!.Draw(camera, _contents, target.Width, target.Height);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
    }

    public unsafe PixelImage ReadPixels(RenderTarget target, bool withAlpha)
    {
        var texture = TextureOf(target);
        var image = Raylib.LoadImageFromTexture(texture.Texture);
        // Flipping and converting may replace the image's buffer, which is why they take it by ref
        // and why the image is freed only at the end.
        try
        {
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new PixelImage(target.Width, target.Height, withAlpha);
            // After the conversion a pixel is four bytes, so a 2x2 target copies 16.
            new ReadOnlySpan<byte>(image.Data, pixels.Pixels.Length).CopyTo(pixels.Pixels);
            if (!withAlpha)
            {
                // Alpha is the fourth byte of each pixel, at 3, 7, 11 and so on; 255 makes it
                // opaque.
                for (var i = 3; i < pixels.Pixels.Length; i += 4)
                {
                    pixels.Pixels[i] = 255;
                }
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Release(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The texture is looked up before the target is marked, because TextureOf refuses a
        // released target; a second Release therefore throws.
        Raylib.UnloadRenderTexture(TextureOf(target));
        target.MarkReleased();
        target.Handle = null;
    }

    public void Detach() => Dispose();

    public void Dispose()
    {
        // The drawers go before the caches they were built on. Setting the fields to null
        // afterwards lets Detach and Dispose both be called.
        _scene?.Dispose();
        _canvas?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        _models?.Dispose();
        _scene = null;
        _canvas = null;
        _textures = null;
        _fonts = null;
        _models = null;
    }

    private static RenderTexture2D TextureOf(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.ThrowIfReleased();
        // The handle is not typed as a Raylib texture, so a target made elsewhere is caught here
        // instead of reaching Raylib.
        return target.Handle is RenderTexture2D texture
            ? texture
            : throw new ArgumentException("The render target was not made by the window renderer.", nameof(target));
    }

    private void BeginFrame()
    {
        if (!_frameOpen)
        {
            Raylib.BeginDrawing();
            _frameOpen = true;
        }
    }

    private void WriteScreen(string path)
    {
        // The full path is taken first, so a bare name such as a.png yields the working directory
        // and not an empty folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Raylib gathers draw calls in a batch; without this flush the last ones would be missing
        // from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Raylib reports a failed write by returning false, which is turned into an exception
            // so the caller can't miss it.
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"The screenshot could not be written to {path}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
