namespace CarryOn.Platform.Graphics;

/// <summary>
/// An off-screen colour buffer (with a depth buffer of <see cref="DepthBits"/> bits, 0 for none), made and
/// released by an <see cref="IRenderer"/>. <see cref="Handle"/> is the backend's own object for it.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, int depthBits)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "A depth buffer has 0, 16, 24 or 32 bits.");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    public object? Handle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Called by the renderer that released it; later use is an error.</summary>
    public void MarkReleased() => IsReleased = true;

    public void ThrowIfReleased()
    {
        if (IsReleased)
        {
            throw new ObjectDisposedException(nameof(RenderTarget), $"The {Width}x{Height} render target was released.");
        }
    }
}
