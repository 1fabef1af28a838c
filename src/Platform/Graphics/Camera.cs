using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Graphics;

/// <summary>
/// A perspective view from its object's placement, looking along its forward axis. Draws to the screen, or to
/// <see cref="TargetTexture"/> when one is set.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public Color BackgroundColor = new(0.53f, 0.75f, 0.92f);

    /// <summary>An off-screen target the camera renders into instead of the screen; none means the screen.</summary>
    public RenderTarget? TargetTexture;

    public bool IsRendering => !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The first active camera tagged "MainCamera", or else the first active camera.</summary>
    public static Camera? MainOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var tagged = world.FindObjectWithTag(MainCameraTag)?.GetComponent<Camera>();
        return tagged ?? world.FindComponent<Camera>();
    }
}
