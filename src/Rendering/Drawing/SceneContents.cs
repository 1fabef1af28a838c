using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.UI;

namespace CarryOn.Rendering.Drawing;

/// <summary>What one walk over the active scene found to draw this frame. The lists are reused from frame to frame.</summary>
internal sealed class SceneContents
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<ParticleEffect> Effects { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public Light? Light { get; private set; }

    public void Collect(World world)
    {
        Renderers.Clear();
        Effects.Clear();
        Canvases.Clear();
        Cameras.Clear();
        Light = null;
        foreach (var root in world.Roots)
        {
            Visit(root);
        }

        // An insertion sort: stable, so canvases of equal order keep scene order, and free of garbage.
        for (var i = 1; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            var j = i - 1;
            while (j >= 0 && Canvases[j].SortOrder > canvas.SortOrder)
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }

            Canvases[j + 1] = canvas;
        }
    }

    private void Visit(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer when renderer.IsDrawn:
                    Renderers.Add(renderer);
                    break;
                case ParticleEffect effect when effect.Enabled && effect.ParticleCount > 0:
                    Effects.Add(effect);
                    break;
                case Canvas canvas:
                    Canvases.Add(canvas);
                    break;
                case Camera camera when camera.IsRendering:
                    Cameras.Add(camera);
                    break;
                case Light light when Light is null && light.IsLit:
                    Light = light;
                    break;
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject);
        }
    }
}
