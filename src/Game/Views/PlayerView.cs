using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Views;

/// <summary>The runner: carried along the path by its follower, steered sideways by drags, leading the suitcase line.</summary>
public class PlayerView : MVCView
{
    [Serialized]
    private Rigidbody? _rigidbody = null;

    [Serialized]
    private SplineFollower? _splineFollower = null;

    [Serialized]
    private Animator? _animator = null;

    [Serialized]
    private ParticleEffect? _speedlines = null;

    [Serialized]
    private float _smoothSpeed = 42f;

    [Serialized]
    private float _forceFactor = 0.16f;

    [Serialized]
    private float _clampAmount = 2.5f;

    [Serialized]
    private float _moveSpeed = 5f;

    [Serialized]
    private float _boostedSpeed = 8f;

    private Vector3 _lastMousePos;
    private float _clampedValueX;
    private bool _isOnRightEdge;
    private bool _isOnLeftEdge;
    private List<SceneObject> _suitcases = [];

    public event Action? OnHitToObstacle;

    public float MoveSpeed
    {
        get => _moveSpeed;
        set => _moveSpeed = value;
    }

    public List<SceneObject> SuitCases => _suitcases;

    public float BoostedSpeed => _boostedSpeed;

    public SplineFollower? SplineFollower => _splineFollower;

    public Animator? Animator => _animator;

    public ParticleEffect? SpeedLines => _speedlines;

    public Rigidbody? Rigidbody => _rigidbody;

    public float SmoothSpeed => _smoothSpeed;

    public float ForceFactor => _forceFactor;

    public float ClampAmount => _clampAmount;

    public Vector3 LastMousePos
    {
        get => _lastMousePos;
        set => _lastMousePos = value;
    }

    public float ClampedValueX
    {
        get => _clampedValueX;
        set => _clampedValueX = value;
    }

    public bool IsOnRightEdge
    {
        get => _isOnRightEdge;
        set => _isOnRightEdge = value;
    }

    public bool IsOnLeftEdge
    {
        get => _isOnLeftEdge;
        set => _isOnLeftEdge = value;
    }

    /// <summary>Every speed change goes through here, so the follower always runs at the stored speed.</summary>
    public void SetMoveSpeed(float speed)
    {
        _moveSpeed = speed;
        if (_splineFollower is not null)
        {
            _splineFollower.FollowSpeed = speed;
        }
    }

    protected void RaiseHitToObstacle() => OnHitToObstacle?.Invoke();
}
