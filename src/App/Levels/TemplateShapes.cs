using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Resources;

namespace CarryOn.App.Levels;

/// <summary>
/// The boxes of each template that take suitcases from the line: colliders tagged as obstacles or holes and the
/// sell gate's trigger, and the trolley's trigger that takes them at the finish. Templates are read through the
/// engine's own loader, with the game's component types, and each is read once.
/// </summary>
public sealed class TemplateShapes : IDisposable
{
    private readonly World _world = new();
    private readonly Dictionary<string, List<TemplateBox>> _hazards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<TemplateBox>> _trolleys = new(StringComparer.Ordinal);

    public TemplateShapes(string resourceRoot)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourceRoot);
        TypeRegistry.RegisterAssembly(typeof(MVCContext).Assembly);
        TypeRegistry.RegisterAssembly(typeof(GameContext).Assembly);
        _world.Resources.RootPath = resourceRoot;
    }

    /// <summary>The boxes of <paramref name="template"/> a suitcase is lost in; none when the template has none or cannot be read.</summary>
    public IReadOnlyList<TemplateBox> Hazards(string template) => Read(template).Hazards;

    /// <summary>The trolley triggers of <paramref name="template"/>.</summary>
    public IReadOnlyList<TemplateBox> Trolleys(string template) => Read(template).Trolleys;

    public void Dispose() => _world.Dispose();

    private (List<TemplateBox> Hazards, List<TemplateBox> Trolleys) Read(string template)
    {
        if (_hazards.TryGetValue(template, out var known))
        {
            return (known, _trolleys[template]);
        }

        var hazards = new List<TemplateBox>();
        var trolleys = new List<TemplateBox>();
        // Templates the rest of the check finds faulty are reported there; here they simply hold nothing.
        Template? loaded;
        try
        {
            loaded = _world.Resources.Load<Template>(template);
        }
        catch (Exception exception) when (exception is ResourceFormatException or InvalidOperationException)
        {
            loaded = null;
        }

        if (loaded is not null)
        {
            var root = loaded.Root.Transform;
            Visit(root, root, hazards, trolleys);
        }

        _hazards[template] = hazards;
        _trolleys[template] = trolleys;
        return (hazards, trolleys);
    }

    private static void Visit(Transform node, Transform root, List<TemplateBox> hazards, List<TemplateBox> trolleys)
    {
        var item = node.SceneObject;
        foreach (var component in item.Components)
        {
            if (component is not BoxCollider box)
            {
                continue;
            }

            var takesSuitcases = item.CompareTag(CollectableView.ObstacleTag) || item.CompareTag(CollectableView.HoleTag)
                || (box.IsTrigger && item.GetComponent<SellGateView>() is not null);
            var trolley = box.IsTrigger && item.CompareTag(CollectableView.TrolleyTag);
            if (!takesSuitcases && !trolley)
            {
                continue;
            }

            var toRoot = node.LocalToWorldMatrix * root.WorldToLocalMatrix;
            var center = Vector3.Transform(box.Center, toRoot);
            var shape = new TemplateBox(
                center,
                Vector3.TransformNormal(new Vector3(box.Size.X / 2f, 0f, 0f), toRoot),
                Vector3.TransformNormal(new Vector3(0f, 0f, box.Size.Z / 2f), toRoot));
            (trolley ? trolleys : hazards).Add(shape);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), root, hazards, trolleys);
        }
    }
}
