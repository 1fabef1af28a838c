namespace CarryOn.Platform.Graphics;

/// <summary>
/// What a developer asks the window to show beside the scene: the colliders as wire shapes (solid green, triggers
/// yellow), the spline paths as lines, and a free camera that leaves the scene's own camera where it is.
/// A world service; the window backend reads it every frame, headless runs ignore it.
/// </summary>
public sealed class SceneDebugView
{
    public bool ShowColliders { get; set; }

    public bool ShowPaths { get; set; }

    /// <summary>Draws from a camera of its own, flown with W, A, S, D, Q and E and turned with the mouse, starting where the scene's camera is.</summary>
    public bool FreeCamera { get; set; }
}
