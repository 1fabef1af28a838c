/*
 * Checks ray and overlap queries against one fixed layout built in the constructor. On the line x
 * 0 lie the floor with its surface at 0, the solid Crate from 0.5 to 1.5 and the trigger Zone from
 * 2.5 to 3.5; the Ball stands apart at x 5. The expected distances and names follow from these
 * heights, and most tests differ in whether triggers count, which by default they do not.
 */
using System.Numerics;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public QueryTests()
    {
        _scene.Floor();
        _scene.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        _scene.Box("Zone", new Vector3(0f, 3f, 0f), Vector3.One, trigger: true);
        var ball = _scene.Host.CreateObject("Ball");
        ball.Transform.Position = new Vector3(5f, 1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        // One step runs before any query, so that the new colliders are part of the physics.
        _scene.Step(1);
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(TriggerQuery.Ignore, "Crate", 1.5f)]
    [InlineData(TriggerQuery.Include, "Zone", 3.5f)]
    public void A_ray_down_hits_the_nearest_collider(TriggerQuery triggers, string expected, float surfaceY)
    {
        // The direction has length 2, yet the distance comes back in world units: 10 - 1.5 = 8.5
        // for the Crate and not half of that.
        Assert.True(_scene.Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), 100f, out var hit, triggers));

        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(10f - surfaceY, hit.Distance, 3);
        Assert.Equal(surfaceY, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_ray_shorter_than_the_gap_misses()
    {
        // The Crate's top is 8.5 below the start, just out of reach of 8. Zone's top is only 6.5
        // away but is a trigger and is skipped.
        Assert.False(_scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 8f, out _));
        Assert.True(_scene.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, 9.6f, out var hit));
        Assert.Equal("Ball", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Raycast_all_lists_hits_nearest_first_and_stops_at_the_buffer()
    {
        var hits = new RaycastHit[4];
        var count = _scene.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, hits, TriggerQuery.Include);
        // The buffer has room for four and only the first count entries were filled, hence the
        // slice.
        Assert.Equal(["Zone", "Crate", "Floor"], hits[..count].Select(h => h.Collider.SceneObject.Name));

        // With room for two, the nearest hits are the ones kept and the Floor is dropped.
        var two = new RaycastHit[2];
        Assert.Equal(2, _scene.Physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, two, TriggerQuery.Include));
        Assert.Equal(["Zone", "Crate"], two.Select(h => h.Collider.SceneObject.Name));
    }

    [Fact]
    public void Overlap_queries_find_what_they_touch()
    {
        var found = new Collider[8];
        // The sphere reaches x 4.6 and the Ball begins at 4.5, so they overlap by 0.1.
        var count = _scene.Physics.OverlapSphere(new Vector3(4.4f, 1f, 0f), 0.2f, found);
        Assert.Equal(["Ball"], found[..count].Select(c => c.SceneObject.Name));

        // The box sits in the gap between Crate's top at 1.5 and Zone's bottom at 2.5 and reaches
        // into both, so only the trigger setting decides what is found.
        count = _scene.Physics.OverlapBox(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 1.2f, 0.2f), Quaternion.Identity, found);
        Assert.Equal(["Crate"], found[..count].Select(c => c.SceneObject.Name));

        count = _scene.Physics.OverlapBox(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 1.2f, 0.2f), Quaternion.Identity, found, TriggerQuery.Include);
        // Sorted by name, so the test does not depend on the order in which overlaps are reported.
        Assert.Equal(["Crate", "Zone"], found[..count].Select(c => c.SceneObject.Name).Order());
    }

    [Fact]
    public void Bad_query_arguments_are_refused()
    {
        // A direction without length, a negative distance and a radius of zero each throw instead
        // of reporting no hit.
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, 1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Physics.Raycast(Vector3.Zero, Vector3.UnitY, -1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Physics.OverlapSphere(Vector3.Zero, 0f, new Collider[1]));
    }
}
