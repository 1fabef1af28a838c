using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    // A unit box moving 0.25 per step from x = -3.1 overlaps the unit trigger at the origin after moves 9 to 16.
    private static readonly Vector3 Start = new(-3.1f, 0f, 0f);
    private static readonly Vector3 PerStep = new(0.25f, 0f, 0f);

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mover_through_a_static_trigger_enters_once_stays_while_inside_and_exits_once(bool kinematic)
    {
        var (mover, gate) = MoverAndGate(kinematic);

        _scene.Step(20);

        // After move n the mover is at -3.1 + 0.25n, and two unit boxes overlap while their
        // centres are less than 1 apart. Move 8 gives -1.1 (outside), 9 gives -0.85 (enter), 16
        // gives 0.9 (last stay) and 17 gives 1.15 (exit).
        var expected = new List<string> { "TriggerEnter Gate @9" };
        expected.AddRange(Enumerable.Range(10, 7).Select(step => $"TriggerStay Gate @{step}"));
        expected.Add("TriggerExit Gate @17");
        Assert.Equal(expected, mover.Events);
        // The gate must log the same events in the same steps, differing only in the name of the
        // other object.
        Assert.Equal(expected.Select(e => e.Replace("Gate", "Mover", StringComparison.Ordinal)), gate.Events);
    }

    [Fact]
    public void Both_sides_read_each_others_tags()
    {
        var (mover, gate) = MoverAndGate(kinematic: false);
        mover.Tag = "Player";
        gate.Tag = "Obstacle";

        // Ten steps are enough, as the enter comes at step 9. Each recorded tuple holds the event,
        // the recorder's own tag and then the other side's tag.
        _scene.Step(10);

        Assert.Contains(("TriggerEnter", "Player", "Obstacle"), mover.Tags);
        Assert.Contains(("TriggerEnter", "Obstacle", "Player"), gate.Tags);
    }

    [Fact]
    public void Overlapping_static_colliders_without_bodies_report_nothing()
    {
        var trigger = _scene.Box("Trigger", Vector3.Zero, Vector3.One, trigger: true).AddComponent<ContactRecorder>();
        // All three boxes overlap one another, so a missing event comes from the kind of pair and
        // not from distance.
        var solid = _scene.Box("Solid", new Vector3(0.5f, 0f, 0f), Vector3.One).AddComponent<ContactRecorder>();
        var kinematic = _scene.Box("Kinematic", new Vector3(0f, 0.5f, 0f), Vector3.One);
        _scene.Body(kinematic, gravity: false, kinematic: true);
        var kinematicRecorder = kinematic.AddComponent<ContactRecorder>();

        _scene.Step(5);

        // The kinematic body overlaps the trigger (events) and the solid (no response and no events between them).
        Assert.Empty(solid.Of("Collision"));
        Assert.DoesNotContain(trigger.Events, e => e.Contains("Solid", StringComparison.Ordinal));
        Assert.All(kinematicRecorder.Events, e => Assert.Contains("Trigger", e, StringComparison.Ordinal));
        // This shows that events do flow in this scene; without it the checks for absence could
        // pass on a scene that reports nothing.
        Assert.Equal("TriggerEnter Kinematic @1", trigger.Events[0]);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void A_mover_that_leaves_the_simulation_inside_a_trigger_reports_no_exit(string how)
    {
        var (mover, gate) = MoverAndGate(kinematic: false);
        // Step 12 lies within the overlap of steps 9 to 16, so the mover is removed while it is
        // inside.
        _scene.Step(12);
        Assert.Single(gate.Of("TriggerEnter"));

        switch (how)
        {
            case "deactivate":
                mover.SceneObject.SetActive(false);
                break;
            case "destroy":
                _scene.Host.World.Destroy(mover.SceneObject);
                break;
            default:
                mover.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }

        // Runs on to step 22, beyond step 17 where an undisturbed mover would have reported its
        // exit.
        _scene.Step(10);

        Assert.Empty(gate.Of("TriggerExit"));
        // Destruction waits for the end of the frame, so the destroyed mover still takes part in the next step.
        Assert.Equal(how == "destroy" ? "TriggerStay Mover @13" : "TriggerStay Mover @12", gate.Events[^1]);
    }

    [Fact]
    public void A_mover_coming_back_inside_a_trigger_enters_again()
    {
        var (mover, gate) = MoverAndGate(kinematic: false);
        // With the movement stopped at the gate's centre, only switching the object off and on can
        // change the overlap.
        mover.GetComponent<Mover>()!.PerStep = Vector3.Zero;
        mover.Transform.Position = Vector3.Zero;
        _scene.Step(2);

        // The object is away for steps 3 and 4. No exit is logged for that gap, yet its return at
        // step 5 counts as a new enter and not as a stay.
        mover.SceneObject.SetActive(false);
        _scene.Step(2);
        mover.SceneObject.SetActive(true);
        _scene.Step(1);

        Assert.Equal(["TriggerEnter Mover @1", "TriggerStay Mover @2", "TriggerEnter Mover @5"], gate.Events);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        var carrier = _scene.Host.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 5f, 0f);
        _scene.Body(carrier, gravity: false);
        var carrierRecorder = carrier.AddComponent<ContactRecorder>();
        var child = _scene.Box("Hand", new Vector3(0f, 0f, 0f), Vector3.One, parent: carrier);
        // The carrier stands at y = 5, so a local offset of -5 puts the hand at the world origin,
        // on the gate. The carrier has no collider of its own, so its events can only come from
        // the hand.
        child.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
        var childRecorder = child.AddComponent<ContactRecorder>();
        var gate = _scene.Box("Gate", Vector3.Zero, Vector3.One, trigger: true).AddComponent<ContactRecorder>();

        _scene.Step(1);

        Assert.Equal(["TriggerEnter Gate @1"], carrierRecorder.Events);
        Assert.Equal(["TriggerEnter Gate @1"], childRecorder.Events);
        // The gate sees one contact, named after the object that holds the collider and not after
        // the body's object.
        Assert.Equal(["TriggerEnter Hand @1"], gate.Events);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_collider_joins_and_leaves_a_body_when_an_ancestor_at_any_depth_is_reparented(int depth)
    {
        var carrier = _scene.Host.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 5f, 0f);
        _scene.Body(carrier, gravity: false);
        var carrierRecorder = carrier.AddComponent<ContactRecorder>();
        var gate = _scene.Box("Gate", Vector3.Zero, Vector3.One, trigger: true).AddComponent<ContactRecorder>();
        SceneObject? holder = null;
        SceneObject? top = null;
        // Depth 1 adds no holder and top becomes the hand itself; depth 3 nests two holders, with
        // top as the outer one. Reparenting top therefore moves the hand's collider from one, two
        // or three levels up.
        for (var level = 1; level < depth; level++)
        {
            holder = _scene.Host.CreateObject("Holder", holder);
            top ??= holder;
        }

        var hand = _scene.Box("Hand", Vector3.Zero, Vector3.One, parent: holder);
        top ??= hand;
        var handRecorder = hand.AddComponent<ContactRecorder>();
        _scene.Step(1);

        // The hand must keep its world place at the origin here, because the carrier is 5 units
        // above the gate. Step 1 logged nothing, as the hand had no body yet.
        top.Transform.SetParent(carrier.Transform);
        _scene.Step(2);
        top.Transform.SetParent(null);
        _scene.Step(2);

        // By step 4 the hand no longer belongs to the carrier's body, so the exit reaches the hand
        // and the gate but not the carrier.
        Assert.Equal(["TriggerEnter Gate @2", "TriggerStay Gate @3"], carrierRecorder.Events);
        Assert.Equal(["TriggerEnter Gate @2", "TriggerStay Gate @3", "TriggerExit Gate @4"], handRecorder.Events);
        Assert.Equal(["TriggerEnter Hand @2", "TriggerStay Hand @3", "TriggerExit Hand @4"], gate.Events);
    }

    [Fact]
    public void A_body_carried_by_a_moving_parent_is_teleported_and_keeps_its_local_placement()
    {
        var follower = _scene.Host.CreateObject("Follower");
        follower.Transform.Position = new Vector3(10f, 0f, 0f);
        var rider = _scene.Box("Rider", Vector3.Zero, Vector3.One);
        _scene.Body(rider, gravity: false);
        var gate = _scene.Box("Gate", new Vector3(20f, 0f, 0f), Vector3.One, trigger: true).AddComponent<ContactRecorder>();
        _scene.Step(1);

        // Keeping the local position of zero instead of the world one makes the rider jump from
        // the origin to the follower at x = 10.
        rider.Transform.SetParent(follower.Transform, worldPositionStays: false);
        _scene.Step(1);
        Span<Collider> found = new Collider[4];
        Assert.Equal(1, _scene.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f, found));
        Assert.Same(rider.GetComponent<BoxCollider>(), found[0]);

        follower.Transform.Position = new Vector3(20f, 0f, 0f);
        _scene.Step(1);

        Assert.Equal(["TriggerEnter Rider @3"], gate.Events);
        // The carried body ends up on the gate without physics writing an offset back into its
        // local position.
        Assert.Equal(Vector3.Zero, rider.Transform.LocalPosition);
    }

    /// <summary>
    /// Returns the recorders, not the objects; callers reach the mover's other components and its
    /// SceneObject through its recorder.
    /// </summary>
    private (ContactRecorder Mover, ContactRecorder Gate) MoverAndGate(bool kinematic)
    {
        var gate = _scene.Box("Gate", Vector3.Zero, Vector3.One, trigger: true).AddComponent<ContactRecorder>();
        var mover = _scene.Box("Mover", Start, Vector3.One);
        _scene.Body(mover, gravity: false, kinematic: kinematic);
        mover.AddComponent<Mover>().PerStep = PerStep;
        return (mover.AddComponent<ContactRecorder>(), gate);
    }
}
