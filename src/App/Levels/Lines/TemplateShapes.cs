using System.Numerics;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.App.Levels.Lines;

/// <summary>
/// The boxes of a template that take suitcases from the line (colliders tagged as obstacles or holes, and the sell
/// gate's trigger), and the trolley's trigger that takes them at the finish, in the template root's space.
/// </summary>
public static class TemplateShapes
{
    public static (List<TemplateBox> Hazards, List<TemplateBox> Trolleys) Of(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var hazards = new List<TemplateBox>();
        var trolleys = new List<TemplateBox>();
        var root = template.Transform;
        Visit(root, root, hazards, trolleys);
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
            var shape = new TemplateBox(
                Vector3.Transform(box.Center, toRoot),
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
