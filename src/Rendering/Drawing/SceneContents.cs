/*
 * Tracks drawable components in two layers. World events, and Attach for what already exists,
 * change the private lists, which hold components of active objects whether or not they show at
 * the moment. Collect then refills the public lists and the light from them, so those are only as
 * fresh as its last call. Mesh renderers are kept apart from the rest because their order is free,
 * which lets them be removed without a search.
 */
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.UI;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// What there is to draw, kept up to date from the world's activation, destruction and component events instead of
/// a walk over the whole scene every frame; <see cref="Collect"/> picks out what is shown this frame. The lists are
/// reused from frame to frame.
/// </summary>
internal sealed class SceneContents : IWorldSystem
{
    /// <summary>
    /// Holds exactly the components in the two lists below. It makes repeated events harmless: a
    /// second add or a second removal, such as deactivation followed by destruction, stops here.
    /// </summary>
    private readonly HashSet<Component> _known = [];
    private readonly List<MeshRenderer> _renderers = [];
    /// <summary>
    /// Each renderer's index in _renderers; every change to that list must update it.
    /// </summary>
    private readonly Dictionary<MeshRenderer, int> _rendererAt = [];
    private readonly List<Component> _others = [];

    public List<MeshRenderer> Renderers { get; } = [];

    public List<ParticleEffect> Effects { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public Light? Light { get; private set; }

    /// <summary>Takes in what is already in <paramref name="world"/> when the renderer joins it.</summary>
    public void Attach(World world)
    {
        foreach (var root in world.Roots)
        {
            AddTree(root);
        }
    }

    public void ObjectActivated(SceneObject sceneObject) => Add(sceneObject);

    public void ObjectDeactivated(SceneObject sceneObject) => Remove(sceneObject);

    public void ObjectDestroyed(SceneObject sceneObject) => Remove(sceneObject);

    public void ComponentAdded(Component component)
    {
        if (component.SceneObject.ActiveInHierarchy)
        {
            Add(component);
        }
    }

    public void ComponentRemoved(Component component) => Remove(component);

    /// <summary>
    /// Covers this object's own components and not its children, which need their own event or
    /// AddTree.
    /// </summary>
    private void Add(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Add(components[i]);
        }
    }

    private void Add(Component component)
    {
        // The type test comes first, so components that are never drawn do not enter _known.
        if (component is not (MeshRenderer or ParticleEffect or Canvas or Camera or Platform.Graphics.Light) || !_known.Add(component))
        {
            return;
        }

        if (component is MeshRenderer renderer)
        {
            _rendererAt.Add(renderer, _renderers.Count);
            _renderers.Add(renderer);
        }
        else
        {
            _others.Add(component);
        }
    }

    private void Remove(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Remove(components[i]);
        }
    }

    private void Remove(Component component)
    {
        if (!_known.Remove(component))
        {
            return;
        }

        if (component is MeshRenderer renderer)
        {
            // Order among renderers does not matter (drawing sorts them), so the last one fills the gap.
            var at = _rendererAt[renderer];
            // Removing A from [A, B, C] moves C to index 0 and leaves [C, B]. When the renderer is
            // itself the last, it is written over itself, and its index entry must be removed
            // after the line that sets it, or it would come back.
            var last = _renderers[^1];
            _renderers[at] = last;
            _rendererAt[last] = at;
            _renderers.RemoveAt(_renderers.Count - 1);
            _rendererAt.Remove(renderer);
        }
        else
        {
            _others.Remove(component);
        }
    }

    public void Collect()
    {
        Renderers.Clear();
        Effects.Clear();
        Canvases.Clear();
        Cameras.Clear();
        // Cleared so that the first lit light in the order of adding wins this frame; the case
        // below takes one only while this is null.
        Light = null;
        foreach (var renderer in _renderers)
        {
            if (renderer.IsDrawn)
            {
                Renderers.Add(renderer);
            }
        }

        foreach (var component in _others)
        {
            switch (component)
            {
                case ParticleEffect effect when effect.Enabled && effect.ParticleCount > 0 && effect.SceneObject.ActiveInHierarchy && !effect.IsDestroyed:
                    Effects.Add(effect);
                    break;
                case Canvas canvas when canvas.SceneObject.ActiveInHierarchy && !canvas.IsDestroyed:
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

        // An insertion sort: stable, so canvases of equal order keep scene order, and free of garbage.
        for (var i = 1; i < Canvases.Count; i++)
        {
            // Shifts later canvases up until this one fits: sort orders 2, 0, 1 become 0, 2, 1 and
            // then 0, 1, 2.
            var canvas = Canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(canvas, Canvases[j]))
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }

            Canvases[j + 1] = canvas;
        }
    }

    // Lower sort order first; at equal order, the one met first walking the scene.
    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : SceneOrder(a.Transform, b.Transform) < 0;

    /// <summary>
    /// Negative when a comes before b in a depth-first walk, parents before children. The deeper
    /// one first climbs to the other's depth, so the two can be compared level by level.
    /// </summary>
    private static int SceneOrder(Transform a, Transform b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        var (upA, upB) = (a, b);
        while (depthA > depthB)
        {
            upA = upA.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            upB = upB.Parent!;
            depthB--;
        }

        // Also true for two canvases on one object: the depths are equal, the result is 0 and they
        // keep their order.
        if (upA == upB)
        {
            // One holds the other: the holder comes first.
            return Depth(a).CompareTo(Depth(b));
        }

        // Both are at the same depth, so they run out of parents together and two roots stop here
        // with null on both sides. What remains are siblings under the nearest shared parent,
        // whose indices decide.
        while (upA.Parent != upB.Parent)
        {
            upA = upA.Parent!;
            upB = upB.Parent!;
        }

        return upA.GetSiblingIndex().CompareTo(upB.GetSiblingIndex());
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private void AddTree(SceneObject sceneObject)
    {
        // An inactive object ends the walk for its whole subtree, since nothing below it can be
        // active in the hierarchy; ObjectActivated brings such objects in later.
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return;
        }

        Add(sceneObject);
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            AddTree(transform.GetChild(i).SceneObject);
        }
    }
}
