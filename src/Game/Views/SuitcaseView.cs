using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Views;

/// <summary>The suitcase side of a suitcase collectable: its look record, and the upgrade-gate contact.</summary>
public class SuitcaseView : MVCView
{
    [Serialized]
    private SuitcaseVO _suitcaseVo = new();

    public event Action? OnLevelUp;

    public SuitcaseVO SuitcaseVo => _suitcaseVo;

    protected void RaiseLevelUp() => OnLevelUp?.Invoke();
}
