using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Views;

/// <summary>A gate that takes every suitcase passing through it; its first child marks where the money effect shows.</summary>
public class SellGateView : MVCView
{
    [Serialized]
    private Transform? suitcaseDepo = null;

    public event Action<Transform>? OnSuitcaseSold;

    public Transform? SuitcaseDepo => suitcaseDepo;

    protected void RaiseSuitcaseSold(Transform suitcase) => OnSuitcaseSold?.Invoke(suitcase);
}
