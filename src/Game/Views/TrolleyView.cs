using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Views;

/// <summary>The trolley at the end of the path: takes suitcases onto its stack points, then drives to its target.</summary>
public class TrolleyView : MVCView
{
    [Serialized]
    private List<Transform> _stackPoints = [];

    public Transform? Target;

    public bool IsMoving;

    public event Action<SceneObject>? SuitcaseCollected;

    public event Action? Arrived;

    public List<Transform> StackPoints => _stackPoints;

    protected void RaiseSuitcaseCollected(SceneObject suitcase) => SuitcaseCollected?.Invoke(suitcase);

    protected void RaiseArrived() => Arrived?.Invoke();
}
