using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Splines;

/// <summary>
/// Carries its transform along a <see cref="SplinePath"/> at <see cref="FollowSpeed"/> world units a second of game
/// time, facing along the path with its up along the path's normal. It moves in Update, so the fixed steps of the
/// next frame (where the player's physics reads a child's local x) see where this frame left it. It stops at the
/// end of the path and raises <see cref="OnEndReached"/> once on arriving there.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private float _followSpeed;
    private double _percent;
    private bool _endRaised;

    /// <summary>Raised with the reached fraction (1) when the follower arrives at the end; again only after it has left the end.</summary>
    public event Action<double>? OnEndReached;

    public SplinePath? Spline { get; set; }

    /// <summary>World units per second along the path; 0 stands still.</summary>
    public float FollowSpeed
    {
        get => _followSpeed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A follow speed must be zero or a positive finite number of units per second.");
            }

            _followSpeed = value;
        }
    }

    /// <summary>Placement relative to the path: x along its right, y along its up, z along its direction.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The follower's place as a fraction of the path's length, from 0 to 1.</summary>
    public double Percent => _percent;

    /// <summary>
    /// Puts the follower at <paramref name="percent"/> of the path (clamped to 0..1) and places its transform at once.
    /// Only with <paramref name="fireEvents"/> does landing on the end raise <see cref="OnEndReached"/>.
    /// </summary>
    public void SetPercent(double percent, bool fireEvents = false)
    {
        if (double.IsNaN(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A fraction of the path must be a number.");
        }

        _percent = Math.Clamp(percent, 0d, 1d);
        if (_percent < 1d)
        {
            _endRaised = false;
        }
        else if (!fireEvents)
        {
            // Set there quietly: arriving was not seen, so it is not announced later either.
            _endRaised = true;
        }

        Place();
        if (fireEvents)
        {
            RaiseIfAtEnd();
        }
    }

    protected override void Update()
    {
        var spline = Spline;
        if (spline is null || spline.PointCount == 0)
        {
            return;
        }

        if (_followSpeed > 0f && _percent < 1d)
        {
            var length = spline.Length;
            _percent = length > 0d ? Math.Min(1d, _percent + _followSpeed * (double)World.Time.DeltaTime / length) : 1d;
        }

        Place();
        if (_followSpeed > 0f)
        {
            RaiseIfAtEnd();
        }
    }

    private void Place()
    {
        var spline = Spline;
        if (spline is null || spline.PointCount == 0)
        {
            return;
        }

        var sample = spline.Evaluate(_percent);
        var rotation = QuaternionUtil.LookRotation(sample.Forward, sample.Up);
        Transform.Position = sample.Position + Vector3.Transform(Offset, rotation);
        Transform.Rotation = rotation;
    }

    private void RaiseIfAtEnd()
    {
        if (_percent >= 1d && !_endRaised)
        {
            _endRaised = true;
            OnEndReached?.Invoke(_percent);
        }
    }
}
