using System.Diagnostics.CodeAnalysis;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Views;

/// <summary>A gate that takes every suitcase passing through it; its first child marks where the money effect shows.</summary>
public class SellGateView : MVCView
{
    public const string SuitcaseTag = "Suitcase";

    [Serialized]
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The field's name is its key in the gate's template.")]
    private Transform? suitcaseDepo = null;

    public event Action<Transform>? OnSuitcaseSold;

    public Transform SuitcaseDepo => suitcaseDepo ?? throw new InvalidOperationException(
        $"SellGateView on '{SceneObject.Name}': suitcaseDepo is not set; the gate's template must name its depot.");

    /// <summary>Where the money effect is shown: the gate's first child.</summary>
    public Transform MoneyPoint => Transform.ChildCount > 0 ? Transform.GetChild(0) : throw new InvalidOperationException(
        $"SellGateView on '{SceneObject.Name}': the gate has no child to show the money effect at.");

    protected override void Awake()
    {
        _ = SuitcaseDepo;
        _ = MoneyPoint;
        base.Awake();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(SuitcaseTag))
        {
            OnSuitcaseSold?.Invoke(other.Transform);
        }
    }
}
