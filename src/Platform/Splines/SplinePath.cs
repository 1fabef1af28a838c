using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Splines;

/// <summary>
/// A path through control points in world space (the path's own transform does not move it): cubic Bezier segments
/// from each point through its second handle and the next point's first handle. Fractions along the path are
/// measured by arc length, through a table rebuilt whenever the points change, so equal steps of a fraction cover
/// equal distances.
/// </summary>
public sealed class SplinePath : Component
{
    /// <summary>Table entries per segment; enough that the length and the fraction lookups err well under a millimetre on long paths.</summary>
    private const int SamplesPerSegment = 64;

    private const int ProjectRefinements = 30;

    /// <summary>The largest coordinate a point or handle may have: beyond it, squared distances along the path overflow.</summary>
    public const float MaxCoordinate = 100_000f;

    // Buffers kept from one set of points to the next, so that laying a new path makes no new tables.
    private SplinePoint[] _points = [];
    private double[] _lengths = [0d];
    private Vector3[] _samples = [];
    private int _pointCount;
    private int _sampleCount;
    private int _lengthCount = 1;

    public int PointCount => _pointCount;

    /// <summary>Length of the path in world units.</summary>
    public double Length { get; private set; }

    private int SegmentCount => _pointCount - 1;

    /// <summary>Replaces the control points (world space) and rebuilds the length table.</summary>
    public void SetPoints(IList<SplinePoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            ThrowIfNotFinite(point.Position, i, nameof(SplinePoint.Position), nameof(points));
            ThrowIfNotFinite(point.Tangent, i, nameof(SplinePoint.Tangent), nameof(points));
            ThrowIfNotFinite(point.Tangent2, i, nameof(SplinePoint.Tangent2), nameof(points));
            ThrowIfNotFinite(point.Normal, i, nameof(SplinePoint.Normal), nameof(points));
        }

        Fit(ref _points, points.Count);
        points.CopyTo(_points, 0);
        _pointCount = points.Count;
        Rebuild();
    }

    /// <summary>A copy of the control points, in world space.</summary>
    public SplinePoint[] GetPoints() => _points.AsSpan(0, _pointCount).ToArray();

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;

    /// <summary>The place at <paramref name="percent"/> (0 to 1, clamped) of the path's length.</summary>
    public SplineSample Evaluate(double percent)
    {
        if (double.IsNaN(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A fraction of the path must be a number.");
        }

        ThrowIfEmpty();
        percent = Math.Clamp(percent, 0d, 1d);
        return SampleAt(ParameterAt(percent), percent);
    }

    /// <summary>The fraction of the path nearest to <paramref name="point"/>.</summary>
    public double Project(Vector3 point)
    {
        ThrowIfEmpty();
        if (SegmentCount == 0 || Length <= 0d)
        {
            return 0d;
        }

        var nearest = 0;
        var best = float.MaxValue;
        for (var k = 0; k < _sampleCount; k++)
        {
            var distance = Vector3.DistanceSquared(_samples[k], point);
            if (distance < best)
            {
                best = distance;
                nearest = k;
            }
        }

        // The nearest table entry brackets the nearest point of the curve; narrow it down between its neighbours.
        double low = Math.Max(nearest - 1, 0) / (double)SamplesPerSegment;
        double high = Math.Min(nearest + 1, _sampleCount - 1) / (double)SamplesPerSegment;
        for (var i = 0; i < ProjectRefinements; i++)
        {
            var a = low + (high - low) / 3d;
            var b = high - (high - low) / 3d;
            if (Vector3.DistanceSquared(PositionAt(a), point) <= Vector3.DistanceSquared(PositionAt(b), point))
            {
                high = b;
            }
            else
            {
                low = a;
            }
        }

        return Math.Clamp(LengthAt((low + high) / 2d) / Length, 0d, 1d);
    }

    private static void ThrowIfNotFinite(Vector3 v, int index, string field, string argumentName)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"Spline point {index} has a {field} that is not made of finite numbers: {v}.", argumentName);
        }

        if (MathF.Abs(v.X) > MaxCoordinate || MathF.Abs(v.Y) > MaxCoordinate || MathF.Abs(v.Z) > MaxCoordinate)
        {
            throw new ArgumentException($"Spline point {index} has a {field} of {v}, beyond the limit of {MaxCoordinate} in each coordinate.", argumentName);
        }
    }

    private static void Fit<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[count];
        }
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private static Vector3 BezierDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    private void ThrowIfEmpty()
    {
        if (_pointCount == 0)
        {
            throw new InvalidOperationException($"The spline path '{Name}' has no points; set them with SetPoints first.");
        }
    }

    private void Rebuild()
    {
        if (_pointCount < 2)
        {
            _sampleCount = _pointCount;
            Fit(ref _samples, _sampleCount);
            if (_pointCount == 1)
            {
                _samples[0] = _points[0].Position;
            }

            _lengthCount = 1;
            _lengths[0] = 0d;
            Length = 0d;
            return;
        }

        var count = SegmentCount * SamplesPerSegment + 1;
        Fit(ref _samples, count);
        Fit(ref _lengths, count);
        _sampleCount = count;
        _lengthCount = count;
        _samples[0] = _points[0].Position;
        _lengths[0] = 0d;
        for (var k = 1; k < count; k++)
        {
            _samples[k] = PositionAt(k / (double)SamplesPerSegment);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(_samples[k - 1], _samples[k]);
        }

        Length = _lengths[count - 1];
    }

    /// <summary>The curve parameter (segment index plus the fraction within it) at a fraction of the length.</summary>
    private double ParameterAt(double percent)
    {
        if (SegmentCount == 0)
        {
            return 0d;
        }

        if (Length <= 0d)
        {
            return percent * SegmentCount;
        }

        var target = percent * Length;
        var index = Array.BinarySearch(_lengths, 0, _lengthCount, target);
        if (index >= 0)
        {
            return index / (double)SamplesPerSegment;
        }

        var above = ~index;
        if (above >= _lengthCount)
        {
            return SegmentCount;
        }

        var below = above - 1;
        var span = _lengths[above] - _lengths[below];
        var fraction = span > 0d ? (target - _lengths[below]) / span : 0d;
        var low = below / (double)SamplesPerSegment;
        var high = above / (double)SamplesPerSegment;
        var parameter = low + fraction / SamplesPerSegment;

        // Length does not grow evenly with the parameter inside a table step; two Newton steps take out the rest.
        for (var i = 0; i < 2; i++)
        {
            var reached = _lengths[below] + Vector3.Distance(_samples[below], PositionAt(parameter));
            var speed = VelocityAt(parameter).Length();
            if (speed < 1e-6f)
            {
                break;
            }

            parameter = Math.Clamp(parameter - (reached - target) / speed, low, high);
        }

        return parameter;
    }

    private double LengthAt(double parameter)
    {
        var scaled = parameter * SamplesPerSegment;
        var below = Math.Clamp((int)Math.Floor(scaled), 0, _lengthCount - 1);
        if (below == _lengthCount - 1)
        {
            return _lengths[below];
        }

        return _lengths[below] + (_lengths[below + 1] - _lengths[below]) * (scaled - below);
    }

    private (int Segment, float T) Locate(double parameter)
    {
        var segment = Math.Clamp((int)Math.Floor(parameter), 0, SegmentCount - 1);
        return (segment, (float)Math.Clamp(parameter - segment, 0d, 1d));
    }

    private Vector3 PositionAt(double parameter)
    {
        var (i, t) = Locate(parameter);
        var a = _points[i];
        var b = _points[i + 1];
        return Bezier(a.Position, a.Tangent2, b.Tangent, b.Position, t);
    }

    private Vector3 VelocityAt(double parameter)
    {
        var (i, t) = Locate(parameter);
        var a = _points[i];
        var b = _points[i + 1];
        return BezierDerivative(a.Position, a.Tangent2, b.Tangent, b.Position, t);
    }

    private SplineSample SampleAt(double parameter, double percent)
    {
        if (SegmentCount == 0)
        {
            var only = _points[0];
            return new SplineSample(percent, only.Position, Vector3.UnitZ, UpFrom(only.Normal, Vector3.UnitZ));
        }

        var (i, t) = Locate(parameter);
        var a = _points[i];
        var b = _points[i + 1];
        var position = Bezier(a.Position, a.Tangent2, b.Tangent, b.Position, t);
        var forward = BezierDerivative(a.Position, a.Tangent2, b.Tangent, b.Position, t);
        if (forward.LengthSquared() < 1e-10f)
        {
            // Handles sitting on their points stop the curve at its ends; the chord still says which way it runs.
            forward = b.Position - a.Position;
        }

        forward = forward.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(forward);
        return new SplineSample(percent, position, forward, UpFrom(Vector3.Lerp(a.Normal, b.Normal, t), forward));
    }

    private static Vector3 UpFrom(Vector3 normal, Vector3 forward)
    {
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = Vector3.UnitY;
        }

        var up = normal - forward * Vector3.Dot(normal, forward);
        if (up.LengthSquared() < 1e-10f)
        {
            // The normal runs along the path: any up across it will do, so take one that does not flip.
            up = Vector3.Cross(forward, MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        }

        return Vector3.Normalize(up);
    }
}
