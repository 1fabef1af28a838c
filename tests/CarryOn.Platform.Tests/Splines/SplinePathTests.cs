/*
 * Tests a spline path built from points with handles: evaluating a position and directions at a
 * fraction, measuring its length, projecting a point back to a fraction, and validating input.
 * Fractions are by arc length, not by the raw curve parameter, and the uneven Bend is there to
 * tell the two apart. Most tests build a path with the Path helper, which creates it in the test
 * host and sets its points.
 */
using System.Numerics;
using CarryOn.Platform.Splines;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Splines;

public sealed class SplinePathTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An S bend whose handles are far from even, so the raw curve parameter runs at very uneven speed.</summary>
    public static SplinePoint[] Bend =>
    [
        new(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f)),
        new(new Vector3(6f, 0f, 10f), new Vector3(0f, 0f, 8f), new Vector3(12f, 0f, 12f), SplinePointType.SmoothFree),
        new(new Vector3(6f, 2f, 20f), new Vector3(6f, 2f, 19.5f), new Vector3(6f, 2f, 20.5f)),
    ];

    /// <summary>
    /// Both ends are included, since projection has no curve on one side of them.
    /// </summary>
    public static TheoryData<double> Fractions => new() { 0d, 0.1d, 0.37d, 0.5d, 0.81d, 1d };

    [Fact]
    public void The_middle_of_a_straight_two_point_path_is_halfway_between_its_points()
    {
        var path = Path(new SplinePoint(new Vector3(2f, 1f, 0f)), new SplinePoint(new Vector3(2f, 1f, 10f)));

        var middle = path.Evaluate(0.5);

        Assert.Equal(10d, path.Length, 4);
        AssertClose(new Vector3(2f, 1f, 5f), middle.Position);
        AssertClose(Vector3.UnitZ, middle.Forward);
        AssertClose(Vector3.UnitY, middle.Up);
    }

    [Fact]
    public void Equal_fractions_of_a_curved_path_cover_equal_arc_lengths()
    {
        var path = Path(Bend);
        const int parts = 10;
        var arcs = new double[parts];
        for (var i = 0; i < parts; i++)
        {
            // The cast keeps the division from being done on integers, which would turn i / parts
            // into 0.
            arcs[i] = ArcLength(path, i / (double)parts, (i + 1) / (double)parts);
        }

        var expected = path.Length / parts;
        // Each tenth may differ by 0.5 percent, which allows for the chord measurement and the
        // path's own approximation. Stepping by the raw parameter on this bend would miss the
        // range by far.
        Assert.All(arcs, arc => Assert.InRange(arc, expected * 0.995, expected * 1.005));
        Assert.InRange(arcs.Sum(), path.Length * 0.999, path.Length * 1.001);
    }

    [Theory]
    [MemberData(nameof(Fractions))]
    public void Projecting_a_point_beside_the_path_finds_its_fraction(double fraction)
    {
        var path = Path(Bend);
        var sample = path.Evaluate(fraction);

        // Up is perpendicular to the path's direction, so shifting the sample along it leaves that
        // sample the nearest point on the curve, and the original fraction should come back.
        var projected = path.Project(sample.Position + sample.Up * 0.3f);

        Assert.Equal(fraction, projected, 3);
    }

    [Fact]
    public void The_up_follows_the_points_normals_across_the_direction_of_the_path()
    {
        var tilted = new SplinePoint(new Vector3(0f, 0f, 10f)) { Normal = Vector3.Normalize(new Vector3(1f, 1f, 1f)) };
        var path = Path(new SplinePoint(Vector3.Zero), tilted);

        var end = path.Evaluate(1d);

        Assert.Equal(0f, Vector3.Dot(end.Up, end.Forward), 4);
        // The path runs along +Z, so the z part of the normal (1, 1, 1) is removed and the rest
        // normalised, which gives (1, 1, 0) divided by the square root of 2.
        AssertClose(Vector3.Normalize(new Vector3(1f, 1f, 0f)), end.Up);
    }

    [Fact]
    public void Points_are_copied_in_and_out()
    {
        var points = Bend;
        var path = Path(points);

        // Changes the array that was handed in, then the one that was handed out; neither may
        // reach the path. Bend builds a new array on each access, so the comparison below uses
        // untouched values.
        points[0].Position = new Vector3(99f, 0f, 0f);
        var copy = path.GetPoints();
        copy[1].Position = new Vector3(99f, 0f, 0f);

        Assert.Equal(Bend, path.GetPoints());
        AssertClose(Vector3.Zero, path.EvaluatePosition(0d));
    }

    [Fact]
    public void Fractions_outside_the_path_are_clamped_to_its_ends()
    {
        var path = Path(Bend);

        AssertClose(Bend[0].Position, path.EvaluatePosition(-0.5));
        AssertClose(Bend[2].Position, path.EvaluatePosition(1.5));
    }

    [Fact]
    public void A_path_without_points_or_with_broken_points_says_what_is_wrong()
    {
        var path = _host.CreateObject<SplinePath>("path");
        var broken = Bend;
        // NaN makes the handle unusable. The error has to name both the point's index and the
        // member at fault.
        broken[2].Tangent = new Vector3(float.NaN, 0f, 0f);

        var empty = Assert.Throws<InvalidOperationException>(() => path.Evaluate(0.5));
        var bad = Assert.Throws<ArgumentException>(() => path.SetPoints(broken));

        Assert.Contains("'path' has no points", empty.Message, StringComparison.Ordinal);
        Assert.Contains("Spline point 2 has a Tangent", bad.Message, StringComparison.Ordinal);
        // Refused points leave the path as it was, here still empty.
        Assert.Equal(0, path.PointCount);
    }

    [Fact]
    public void A_point_beyond_the_coordinate_limit_is_refused_before_its_lengths_overflow()
    {
        var path = _host.CreateObject<SplinePath>("path");
        var far = Bend;
        // 1e30 is a finite float, so a check for NaN and infinity would let it through, but its
        // square of 1e60 exceeds the float range and lengths would become infinite.
        far[1].Position = new Vector3(1e30f, 0f, 0f);

        var error = Assert.Throws<ArgumentException>(() => path.SetPoints(far));

        Assert.Contains($"Spline point 1 has a Position of <1E+30, 0, 0>, beyond the limit of {SplinePath.MaxCoordinate}", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, path.PointCount);
    }

    /// <summary>
    /// Measures part of the path independently of its Length by adding up 200 straight chords.
    /// Chords cut corners, so the result is slightly below the true arc length, which the callers'
    /// tolerances absorb.
    /// </summary>
    private static double ArcLength(SplinePath path, double from, double to)
    {
        const int steps = 200;
        var length = 0d;
        var previous = path.EvaluatePosition(from);
        for (var i = 1; i <= steps; i++)
        {
            var next = path.EvaluatePosition(from + (to - from) * i / steps);
            length += Vector3.Distance(previous, next);
            previous = next;
        }

        return length;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(1)]
    public void A_path_laid_again_with_fewer_points_is_just_the_new_path(int count)
    {
        var fresh = Path(Bend[..count]);
        var reused = Path(Bend);
        // The path first holds three points, then a straight one 100 units long, so data from
        // either could linger when it is laid again.
        reused.SetPoints(Path(new SplinePoint(new Vector3(-5f, 0f, 0f)), new SplinePoint(new Vector3(-5f, 0f, 100f))).GetPoints());

        reused.SetPoints(Bend[..count]);

        Assert.Equal(count, reused.PointCount);
        // The comparisons are exact: reuse must give the same numbers as a fresh path, not merely
        // close ones.
        Assert.Equal(fresh.Length, reused.Length);
        Assert.Equal(fresh.GetPoints(), reused.GetPoints());
        foreach (var fraction in new[] { 0d, 0.37d, 1d })
        {
            Assert.Equal(fresh.Evaluate(fraction).Position, reused.Evaluate(fraction).Position);
        }

        // A leftover of the long straight at x = -5 would pass about 11.2 units from this point,
        // nearer than Bend's last point at 20, so stale data would win the projection and show up
        // here.
        var beyond = new Vector3(6f, 2f, 40f);
        Assert.Equal(fresh.Project(beyond), reused.Project(beyond));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private SplinePath Path(params SplinePoint[] points)
    {
        var path = _host.CreateObject<SplinePath>("path");
        path.SetPoints(points);
        return path;
    }
}
