using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;

namespace CarryOn.Game.Views;

/// <summary>
/// Follows its target from behind and above every physics step; its rotation is the scene's. The offset's z is taken
/// off along the target's forward axis and its y (times <see cref="FinishOffset"/>) along its up axis.
/// </summary>
public class CameraView : MVCView
{
    [Serialized]
    private Transform? _target = null;

    [Serialized]
    private float _followSpeed = 1f;

    [Serialized]
    private Vector3 _offset = Vector3.Zero;

    public float FinishOffset = 1f;

    public Transform? Target => _target;

    public float FollowSpeed => _followSpeed;

    public Vector3 Offset => _offset;

    /// <summary>Where the camera heads for, given where the target is now.</summary>
    public Vector3 Goal(Transform target) =>
        target.Position - target.Forward * _offset.Z - target.Up * (_offset.Y * FinishOffset);

    protected override void Awake()
    {
        if (_target is null)
        {
            throw new InvalidOperationException($"CameraView on '{SceneObject.Name}': _target is not set; the camera has nothing to follow.");
        }

        base.Awake();
    }

    protected override void FixedUpdate()
    {
        if (_target is null)
        {
            return;
        }

        // Both positions are taken as vectors from the world origin, as the follow has always been tuned.
        var t = Mathf.Clamp01(World.Time.FixedDeltaTime * _followSpeed);
        Transform.Position = VectorUtil.Slerp(Transform.Position, Goal(_target), t);
    }
}
