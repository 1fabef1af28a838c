/*
 * Takes objects out of the scene with SetActive, changes them while they are out, puts them back
 * and checks that the physics uses the new state. Steps run between these actions so that each
 * removal and return really passes through the simulation. Most checks go through Hit, which drops
 * a ray at a given x and reports the height of the surface it meets; contact checks use a recorder
 * on the object.
 */
using System.Numerics;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Tests.Physics;

/// <summary>A collider or rigid body taken out of the scene and put back, as the pool does with a level's props, is where and what it is now.</summary>
public sealed class ReactivationTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The prop is centred on the origin, so its top is half its height: a height of 3 gives 1.5, a
    /// scale of 2 gives 1, and a centre raised by 0.5 gives 0.5 + 0.5.
    /// </summary>
    [Theory]
    [InlineData("moved", 5f, 0.5f)]
    [InlineData("resized", 0f, 1.5f)]
    [InlineData("scaled", 0f, 1f)]
    [InlineData("offset", 0f, 1f)]
    [InlineData("untouched", 0f, 0.5f)]
    public void A_ray_meets_it_at_its_placement_and_measures_after_it_comes_back(string change, float x, float top)
    {
        var prop = _scene.Box("Prop", Vector3.Zero, Vector3.One);
        _scene.Step(1);
        Assert.True(Hit(0f, out _));

        prop.SetActive(false);
        _scene.Step(1);
        // Confirms that the prop really left the physics; without this the later hit could come
        // from a collider that had stayed in.
        Assert.False(Hit(0f, out _));

        // No case matches "untouched", which therefore comes back exactly as it went.
        switch (change)
        {
            case "moved":
                prop.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case "resized":
                prop.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 3f, 1f);
                break;
            case "scaled":
                prop.Transform.LocalScale = new Vector3(2f);
                break;
            case "offset":
                prop.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.5f, 0f);
                break;
        }

        _scene.Step(1);
        prop.SetActive(true);
        _scene.Step(1);

        Assert.True(Hit(x, out var surface));
        Assert.Equal(top, surface, 3);
        // Only the moved prop must leave x 0 empty; for the other changes the ray there must still
        // hit.
        Assert.Equal(change == "moved", !Hit(0f, out _));
    }

    [Fact]
    public void A_prop_that_comes_back_as_a_trigger_reports_its_overlaps()
    {
        var prop = _scene.Box("Prop", Vector3.Zero, Vector3.One);
        var recorder = prop.AddComponent<ContactRecorder>();
        _scene.Step(1);
        prop.SetActive(false);
        _scene.Step(1);
        prop.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Crate's centre is 0.5 away and both boxes are 1 wide, so they overlap by half from the
        // moment the prop returns.
        _scene.Body(_scene.Box("Crate", new Vector3(0.5f, 0f, 0f), Vector3.One), gravity: false, kinematic: true);
        prop.SetActive(true);
        _scene.Step(1);

        // Two steps ran before the return, so the overlap is reported in step 3, and as a trigger
        // although the prop left as a solid.
        Assert.Equal(["TriggerEnter Crate @3"], recorder.Events);
    }

    [Fact]
    public void A_prop_put_back_under_a_rigid_body_moves_with_it()
    {
        var prop = _scene.Box("Prop", Vector3.Zero, Vector3.One);
        _scene.Step(1);
        prop.SetActive(false);
        _scene.Step(1);
        var carrier = _scene.Host.CreateObject("Carrier");
        _scene.Body(carrier, gravity: false, kinematic: true);
        // The local pose is kept and the carrier stands at the origin, so the prop is still at x 0
        // when it returns.
        prop.Transform.SetParent(carrier.Transform, false);
        prop.SetActive(true);
        _scene.Step(1);

        // Only the carrier is moved; the prop's collider must follow to x 5 and leave nothing
        // behind at 0.
        carrier.Transform.Position = new Vector3(5f, 0f, 0f);
        _scene.Step(1);

        Assert.True(Hit(5f, out _));
        Assert.False(Hit(0f, out _));
    }

    [Fact]
    public void A_prop_destroyed_while_out_is_gone_for_good()
    {
        var prop = _scene.Box("Prop", Vector3.Zero, Vector3.One);
        _scene.Step(1);
        prop.SetActive(false);
        _scene.Step(1);
        // Destroyed while inactive, when its collider is already out of the physics; the steps
        // that follow must not bring it back.
        _scene.Host.World.Destroy(prop);
        _scene.Step(2);

        Assert.False(Hit(0f, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rigid_body_put_back_elsewhere_falls_from_there_and_lands_again(bool kinematicWhileOut)
    {
        _scene.Floor();
        var crate = _scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = _scene.Body(crate);
        var recorder = crate.AddComponent<ContactRecorder>();
        _scene.StepSeconds(1f);
        Assert.Single(recorder.Of("CollisionEnter"));

        crate.SetActive(false);
        _scene.Step(1);
        crate.Transform.Position = new Vector3(3f, 4f, 0f);
        // With true the body turns kinematic and back while it is out; with false both assignments
        // leave it as it was. Either way it returns as a dynamic body and must behave the same.
        body.IsKinematic = kinematicWhileOut;
        body.IsKinematic = false;
        crate.SetActive(true);
        _scene.Step(5);
        // Below its new height after five steps, so it came back awake and not in the resting
        // state it had when it left.
        Assert.True(crate.Transform.Position.Y < 4f);
        // At the old place the ray has to reach the floor at 0; a crate left behind would give 1.
        Assert.True(Hit(0f, out var floor));
        Assert.Equal(0f, floor, 3);

        _scene.StepSeconds(2f);

        Assert.Equal(3f, crate.Transform.Position.X, 2);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // One enter from the first landing and one from the second: leaving the scene ended the
        // old contact.
        Assert.Equal(2, recorder.Of("CollisionEnter").Count());
        Assert.True(Hit(3f, out var top));
        Assert.Equal(1f, top, 1);
    }

    /// <summary>
    /// Casts from y 10 down to y -10 with triggers ignored. The surface height has a meaning only
    /// when the result is true.
    /// </summary>
    private bool Hit(float x, out float surface)
    {
        var hit = _scene.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, 20f, out var found);
        surface = found.Point.Y;
        return hit;
    }
}
