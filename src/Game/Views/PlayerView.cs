using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Splines;

namespace CarryOn.Game.Views;

/// <summary>
/// The runner: carried along the path by its follower (its parent), steered sideways by drags through its body,
/// leading the suitcase line along world +z. Its local x is its offset from the path.
/// </summary>
public class PlayerView : MVCView
{
    public const string ObstacleTag = "Obstacle";
    public const string HoleTag = "Hole";

    private const float SuitcaseFollowRate = 20f;
    private const float EdgeMargin = 0.1f;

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
    private float _clampAmount = Lane.HalfWidth;

    [Serialized]
    private float _moveSpeed = 5f;

    [Serialized]
    private float _boostedSpeed = 8f;

    private Vector3 _lastMousePos;
    private float _clampedValueX;
    private bool _isOnRightEdge;
    private bool _isOnLeftEdge;
    private readonly List<SceneObject> _suitcases = [];

    public event Action? OnHitToObstacle;

    public float MoveSpeed
    {
        get => _moveSpeed;
        set => _moveSpeed = value;
    }

    public List<SceneObject> SuitCases => _suitcases;

    public float BoostedSpeed => _boostedSpeed;

    public SplineFollower SplineFollower => Required(_splineFollower, nameof(_splineFollower));

    public Animator Animator => Required(_animator, nameof(_animator));

    public ParticleEffect SpeedLines => Required(_speedlines, nameof(_speedlines));

    public Rigidbody Rigidbody => Required(_rigidbody, nameof(_rigidbody));

    public bool IsOnRightEdge => _isOnRightEdge;

    public bool IsOnLeftEdge => _isOnLeftEdge;

    /// <summary>Every speed change goes through here, so the follower always runs at the stored speed.</summary>
    public void SetMoveSpeed(float speed)
    {
        // The run starts on the very press that a standing runner did not read, so the first drag would be
        // measured from wherever the pointer was before: take the pointer's place as the drag's start instead.
        if (_moveSpeed <= 0f && speed > 0f)
        {
            _lastMousePos = Pointer(World.Input);
        }

        _moveSpeed = speed;
        SplineFollower.FollowSpeed = speed;
    }

    protected override void Awake()
    {
        // The mediator wires itself to these as soon as the view registers, so check them first.
        _ = Rigidbody;
        _ = SplineFollower;
        _ = Animator;
        _ = SpeedLines;
        base.Awake();
    }

    protected override void FixedUpdate()
    {
        MoveSuitcases();
        if (_moveSpeed > 0f)
        {
            Swerve();
        }

        KeepSideways();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ObstacleTag) || other.CompareTag(HoleTag))
        {
            OnHitToObstacle?.Invoke();
        }
    }

    private void MoveSuitcases()
    {
        var t = Mathf.Clamp01(SuitcaseFollowRate * World.Time.FixedDeltaTime);
        for (var i = 0; i < _suitcases.Count; i++)
        {
            var target = i == 0 ? Transform : _suitcases[i - 1].Transform;
            var offset = i == 0 ? SuitcaseLine.FirstOffset : SuitcaseLine.Spacing;
            var suitcase = _suitcases[i].Transform;
            var position = suitcase.Position;
            var targetPosition = target.Position;
            var goal = new Vector3(targetPosition.X, position.Y, targetPosition.Z + offset);
            suitcase.Position = position + (goal - position) * t;
        }
    }

    private void Swerve()
    {
        var input = World.Input;
        var body = Rigidbody;
        if (input.GetPointerDown(0))
        {
            _lastMousePos = Pointer(input);
        }

        if (input.GetPointer(0))
        {
            var current = Pointer(input);
            var delta = _lastMousePos.X - current.X;
            _lastMousePos = current;
            var push = VectorUtil.ClampMagnitude(new Vector3(delta, 0f, 0f), _smoothSpeed);
            if (delta < 0f && _isOnRightEdge)
            {
                push = Vector3.Zero;
            }
            else
            {
                _isOnRightEdge = false;
            }

            if (delta > 0f && _isOnLeftEdge)
            {
                push = Vector3.Zero;
            }
            else
            {
                _isOnLeftEdge = false;
            }

            body.AddRelativeForce(-push * _forceFactor, ForceMode.VelocityChange);
        }

        if (input.GetPointerUp(0))
        {
            body.Velocity = Vector3.Zero;
            _lastMousePos = Pointer(input);
        }

        var local = Transform.LocalPosition;
        _clampedValueX = Mathf.Clamp(local.X, -_clampAmount, _clampAmount);
        Transform.LocalPosition = new Vector3(_clampedValueX, local.Y, local.Z);
        local = Transform.LocalPosition;

        // An edge stops only motion into it: stopping a push away from it as well would hold the runner there for
        // good. A flag lasts only while the runner is at its edge, so a run that ended there does not block the next.
        var sideways = Transform.InverseTransformDirection(body.Velocity).X;
        var atRightEdge = local.X > 0f && _clampAmount - local.X < EdgeMargin && local.Y >= 0f;
        if (atRightEdge && sideways >= 0f)
        {
            body.Velocity = Vector3.Zero;
            _isOnRightEdge = true;
        }
        else if (!atRightEdge)
        {
            _isOnRightEdge = false;
        }

        var atLeftEdge = local.X < 0f && -_clampAmount - local.X > -EdgeMargin && local.Y >= 0f;
        if (atLeftEdge && sideways <= 0f)
        {
            body.Velocity = Vector3.Zero;
            _isOnLeftEdge = true;
        }
        else if (!atLeftEdge)
        {
            _isOnLeftEdge = false;
        }
    }

    // The body's velocity is in world axes while its parent turns and climbs with the path; left alone it would
    // carry the runner off its lane along the path's old directions. A runner that stands does not slide either.
    private void KeepSideways()
    {
        var body = Rigidbody;
        var velocity = body.Velocity;
        if (velocity == Vector3.Zero)
        {
            return;
        }

        var side = Transform.Right;
        body.Velocity = _moveSpeed > 0f ? side * Vector3.Dot(velocity, side) : Vector3.Zero;
    }

    private static Vector3 Pointer(Input input)
    {
        var position = input.PointerPosition;
        return new Vector3(position.X, position.Y, 0f);
    }

    private T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException(
            $"PlayerView on '{SceneObject.Name}': {field} is not set; the player's template must name its {typeof(T).Name}.");
}
