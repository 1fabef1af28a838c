using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Views;

/// <summary>
/// Beside the runner: senses what it runs into and how far along the path it is, for the end screens, and plays the
/// celebration of a new best.
/// </summary>
public class RunReportView : MVCView
{
    [Serialized]
    private SplineFollower? _follower = null;

    [Serialized]
    private ParticleEffect? _celebration = null;

    /// <summary>Raised for every obstacle, saw or hole the runner touches.</summary>
    public event Action<RunEndCause>? Hit;

    /// <summary>The share of the path run, 0 to 1.</summary>
    public float Progress => _follower is null ? 0f : Mathf.Clamp01((float)_follower.Percent);

    public void Celebrate() => _celebration?.Play();

    protected override void Awake()
    {
        if (_follower is null)
        {
            throw new InvalidOperationException(
                $"RunReportView on '{SceneObject.Name}': _follower is not set; the runner's template must name its SplineFollower.");
        }

        base.Awake();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerView.HoleTag))
        {
            Hit?.Invoke(RunEndCause.Hole);
        }
        else if (other.CompareTag(PlayerView.ObstacleTag))
        {
            var prop = other.SceneObject.GetComponentInParent<PoolingView>();
            Hit?.Invoke(prop?.RefPoolKey == PoolKey.PlatformSaw ? RunEndCause.Saw : RunEndCause.Obstacle);
        }
    }
}
