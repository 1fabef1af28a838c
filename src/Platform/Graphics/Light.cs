using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Graphics;

/// <summary>The scene's directional light and ambient colour. It shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    public Color AmbientColor = new(0.4f, 0.4f, 0.45f);

    public Vector3 Direction => Transform.Forward;

    public bool IsLit => !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The first light active in the hierarchy of the world, if any.</summary>
    public static Light? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindComponent<Light>();
    }
}
