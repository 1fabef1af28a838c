/*
 * Tests a follower that moves along a spline, places its transform there and raises an event on
 * reaching the end. The constructor lays a straight path of 10 units along +Z and records the
 * value passed by each end event in a list. Tests then either step the host, so that speed and
 * time move the follower, or place it directly with SetPercent.
 */
using System.Numerics;
using CarryOn.Platform.Splines;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Splines;

public sealed class SplineFollowerTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so 8 steps make exactly one second, or 5 units at
    /// speed 5.
    /// </summary>
    private const float Delta = 0.125f;

    private readonly TestHost _host = new();
    private readonly SplineFollower _follower;
    private readonly List<double> _ends = [];

    public SplineFollowerTests()
    {
        var path = _host.CreateObject<SplinePath>("path");
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, 10f))]);
        _follower = _host.CreateObject<SplineFollower>("runner");
        _follower.Spline = path;
        _follower.OnEndReached += _ends.Add;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Moving_at_its_speed_it_reaches_the_end_once_and_stays_there()
    {
        _follower.FollowSpeed = 5f;

        _host.Step(8, Delta);
        Assert.Equal(0.5d, _follower.Percent, 6);
        Assert.Empty(_ends);

        // Another 5 seconds would cover 25 units with only 5 left, so the follower must clamp to
        // the end and not raise the event again on the remaining frames.
        _host.Step(40, Delta);
        Assert.Equal([1d], _ends);
        Assert.Equal(1d, _follower.Percent);
        Assert.Equal(new Vector3(0f, 0f, 10f), _follower.Transform.Position);
    }

    [Fact]
    public void Setting_the_fraction_places_it_at_once_without_firing()
    {
        _follower.FollowSpeed = 5f;

        _follower.SetPercent(0.3);
        Assert.Equal(3f, _follower.Transform.Position.Z, 4);

        _follower.SetPercent(1d);
        _host.Step(4, Delta);
        Assert.Empty(_ends);

        // Asking for events is not enough: the follower already stands at the end, so no arrival
        // takes place.
        _follower.SetPercent(1d, fireEvents: true);
        Assert.Empty(_ends);
    }

    [Fact]
    public void It_fires_again_only_after_it_has_left_the_end()
    {
        _follower.FollowSpeed = 5f;
        // 20 steps are 2.5 seconds, enough for 12.5 units, which gives the first arrival. The
        // second comes from moving on from 0.9, the third from a jump out of 0.5 with events on.
        _host.Step(20, Delta);

        _follower.SetPercent(0.9);
        _host.Step(20, Delta);
        _follower.SetPercent(0.5);
        _follower.SetPercent(1d, fireEvents: true);

        Assert.Equal([1d, 1d, 1d], _ends);
    }

    [Fact]
    public void Standing_still_or_with_time_stopped_it_does_not_move()
    {
        _follower.SetPercent(0.2);
        // No speed has been set here, so time passes without movement. The second half has a speed
        // but a time scale of 0.
        _host.Step(4, Delta);
        Assert.Equal(0.2d, _follower.Percent);

        _follower.FollowSpeed = 5f;
        _host.World.Time.TimeScale = 0f;
        _host.Step(4, Delta);
        Assert.Equal(0.2d, _follower.Percent);
    }

    [Fact]
    public void It_faces_along_the_path_with_its_offset_across_it()
    {
        var path = _host.CreateObject<SplinePath>("sideways");
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(10f, 0f, 0f))]);
        _follower.Spline = path;
        _follower.Offset = new Vector3(0f, 1f, 0f);

        _follower.SetPercent(0.5);

        // The path runs along +X, so the follower turns from its usual +Z. Its offset of 1 along Y
        // lifts it off the midpoint (5, 0, 0) to (5, 1, 0).
        AssertClose(Vector3.UnitX, _follower.Transform.Forward);
        AssertClose(Vector3.UnitY, _follower.Transform.Up);
        AssertClose(new Vector3(5f, 1f, 0f), _follower.Transform.Position);
    }

    [Fact]
    public void A_child_keeps_its_local_offset_while_the_follower_carries_it()
    {
        var body = _host.CreateObject("body", _follower.SceneObject);
        body.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        _follower.FollowSpeed = 5f;

        _host.Step(8, Delta);

        Assert.Equal(1.5f, body.Transform.LocalPosition.X);
        // After one second the parent is at z = 5 and faces +Z, so the child's local x of 1.5 is
        // also its world x.
        AssertClose(new Vector3(1.5f, 0f, 5f), body.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
