using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;

namespace CarryOn.Game.Views;

/// <summary>The finish: its multiplier points in order of rising multiplier.</summary>
public class FinishPartView : MVCView
{
    [Serialized]
    private List<Transform> _multipliers = [];

    public List<Transform> Multipliers => _multipliers;
}
