using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Graphics;

/// <summary>
/// What the engine asks of whatever draws the scene: screenshots and off-screen rendering. The window backend
/// draws for real; <see cref="HeadlessRenderer"/> gives blank pictures of the right size.
/// </summary>
public interface IRenderer : IWorldSystem
{
    /// <summary>Writes the frame drawn so far to a PNG file. Call at the end of the frame, after drawing.</summary>
    void CaptureScreen(string path);

    RenderTarget CreateRenderTarget(int width, int height, int depthBits = 24);

    /// <summary>Draws the scene as <paramref name="camera"/> sees it into the camera's <see cref="Camera.TargetTexture"/>, or the screen.</summary>
    void Render(Camera camera);

    /// <summary>Reads the whole target, top row first; without <paramref name="withAlpha"/> the image is opaque RGB.</summary>
    PixelImage ReadPixels(RenderTarget target, bool withAlpha);

    void Release(RenderTarget target);
}
