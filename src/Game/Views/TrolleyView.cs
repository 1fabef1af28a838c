/*
 * Drives the trolley towards Target while IsMoving is set, and raises events when a tagged
 * suitcase touches it and when it arrives. Stacking, scoring and the choice of target are left to
 * the subscriber, which sets Target and IsMoving from outside.
 */
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Physics;

namespace CarryOn.Game.Views;

/// <summary>The trolley at the end of the path: takes suitcases onto its stack points, then drives to its target.</summary>
public class TrolleyView : MVCView
{
    public const string SuitcaseTag = "Suitcase";
    public const float DriveSpeed = 10f;
    public const float ArrivalDistance = 0.1f;

    [Serialized]
    private List<Transform> _stackPoints = [];

    public Transform? Target;

    public bool IsMoving;

    public event Action<SceneObject>? SuitcaseCollected;

    public event Action? Arrived;

    public List<Transform> StackPoints => _stackPoints;

    protected override void Update()
    {
        if (!IsMoving || Target is null)
        {
            return;
        }

        var goal = Target.Position;
        Transform.LookAt(goal);
        // The step is speed times frame time, so a 0.02 s frame moves 0.2 units; MoveTowards does
        // not overshoot the goal.
        Transform.Position = VectorUtil.MoveTowards(Transform.Position, goal, DriveSpeed * World.Time.DeltaTime);
        if (VectorUtil.Distance(Transform.Position, goal) < ArrivalDistance)
        {
            Arrived?.Invoke();
            // Later updates now return early, so one drive raises Arrived once.
            IsMoving = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(SuitcaseTag))
        {
            SuitcaseCollected?.Invoke(other.SceneObject);
        }
    }
}
