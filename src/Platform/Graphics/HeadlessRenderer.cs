/*
 * Stands in for a drawing backend by keeping a PixelImage in each render target's Handle.
 * CreateRenderTarget puts it there, Render fills it with one colour, ReadPixels copies it out and
 * Release drops it. CaptureScreen touches no target: it needs Attach first, for the screen size,
 * and saves a black PNG.
 */
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Graphics;

/// <summary>
/// The renderer of runs without a window: it draws nothing, and its pictures are filled with the camera's
/// background colour (screenshots are black) at the size asked for.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private World? _world;

    public void Attach(World world) => _world = world;

    public void CaptureScreen(string path)
    {
        var world = _world ?? throw new InvalidOperationException("The headless renderer is not attached to a world.");
        // PixelImage rejects a side of zero or less, so a 0 x 0 screen is saved as a 1 x 1
        // picture.
        var width = Math.Max(1, world.Input.ScreenWidth);
        var height = Math.Max(1, world.Input.ScreenHeight);
        var image = new PixelImage(width, height, hasAlpha: false);
        image.Fill(Color.Black);
        PngEncoder.Save(image, path);
    }

    public RenderTarget CreateRenderTarget(int width, int height, int depthBits = 24)
    {
        var target = new RenderTarget(width, height, depthBits);
        target.Handle = new PixelImage(width, height);
        return target;
    }

    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.TargetTexture is { } target)
        {
            target.ThrowIfReleased();
            ((PixelImage)target.Handle!).Fill(camera.BackgroundColor);
        }
    }

    public PixelImage ReadPixels(RenderTarget target, bool withAlpha)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.ThrowIfReleased();
        var source = target.Handle as PixelImage
            ?? throw new ArgumentException("The render target was not made by the headless renderer.", nameof(target));
        var image = new PixelImage(target.Width, target.Height, withAlpha);
        // Both buffers hold four bytes a pixel even without alpha, so the bytes copy straight
        // over; later renders to the target do not change the returned image.
        source.Pixels.CopyTo(image.Pixels, 0);
        return image;
    }

    public void Release(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.MarkReleased();
        target.Handle = null;
    }
}
