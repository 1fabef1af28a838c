/*
 * Checks how rigid bodies move, rest, sleep and collide, mostly by running a small scene for a
 * while and then looking at positions, velocities and recorded contacts. Positions are compared
 * within ranges, since a settled body may sink in or hover slightly. The scene's floor has its
 * surface at y 0 and boxes are mostly one unit wide, so a resting box has its centre near 0.5.
 * Each test gets its own scene, built with the class instance and disposed after the test.
 */
using System.Numerics;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Tests.Physics;

public sealed class DynamicsTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_falling_box_settles_on_the_floor_with_one_collision_enter()
    {
        _scene.Floor().AddComponent<ContactRecorder>();
        var box = _scene.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        var body = _scene.Body(box);
        var recorder = box.AddComponent<ContactRecorder>();

        _scene.StepSeconds(3f);

        // The floor's surface is at 0 and the box is 1 high, so its centre rests at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"velocity {body.Velocity}");
        Assert.Single(recorder.Of("CollisionEnter"));
        Assert.Empty(recorder.Of("CollisionExit"));
        Assert.True(recorder.FirstNormal!.Value.Y > 0.99f, $"normal {recorder.FirstNormal}");
        // The box moves down, yet the value is positive: it is the velocity of the floor as seen
        // from the box.
        Assert.True(recorder.FirstRelativeVelocity!.Value.Y > 3f, $"relative velocity {recorder.FirstRelativeVelocity}");
    }

    [Fact]
    public void A_sleeping_box_keeps_its_contact_without_stays_and_exits_once_when_thrown_up()
    {
        _scene.Floor();
        var box = _scene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = _scene.Body(box);
        var recorder = box.AddComponent<ContactRecorder>();
        _scene.StepSeconds(3f);
        Assert.True(body.IsSleeping);
        // Counted once the box is asleep; the 20 steps that follow must not add a single stay.
        var stays = recorder.Of("CollisionStay").Count();
        _scene.Step(20);
        Assert.Equal(stays, recorder.Of("CollisionStay").Count());

        // Setting a velocity wakes the box. In 10 steps, 0.2 seconds, it rises from 0.5 to above
        // 1, which ends the contact.
        body.Velocity = new Vector3(0f, 5f, 0f);
        _scene.Step(10);

        Assert.Single(recorder.Of("CollisionEnter"));
        Assert.Single(recorder.Of("CollisionExit"));
        Assert.True(box.Transform.Position.Y > 1f, $"y {box.Transform.Position.Y}");
    }

    /// <summary>
    /// The height is that of the object's origin. A radius of 0.5 gives 0.5, a default capsule
    /// stands at 1 and lies at 0.5, and a box whose centre is 1 below the origin rests at 1 + 0.5.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule up", 1f)]
    [InlineData("capsule along x", 0.5f)]
    [InlineData("box with centre", 1.5f)]
    public void Each_shape_comes_to_rest_at_its_own_height(string shape, float restingY)
    {
        _scene.Floor();
        var sceneObject = _scene.Host.CreateObject("Body");
        sceneObject.Transform.Position = new Vector3(0f, 3f, 0f);
        switch (shape)
        {
            case "sphere":
                sceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "capsule up":
                sceneObject.AddComponent<CapsuleCollider>();
                break;
            case "capsule along x":
                sceneObject.AddComponent<CapsuleCollider>().Direction = CapsuleDirection.X;
                break;
            default:
                sceneObject.AddComponent<BoxCollider>().Center = new Vector3(0f, -1f, 0f);
                break;
        }

        // Keeps the upright capsule from toppling and the offset box from tipping, either of which
        // would change the resting height.
        _scene.Body(sceneObject).Constraints = RigidbodyConstraints.FreezeRotation;
        _scene.StepSeconds(3f);

        Assert.InRange(sceneObject.Transform.Position.Y, restingY - 0.05f, restingY + 0.05f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_move_position_arrives_in_one_step_and_pushes_a_box()
    {
        _scene.Floor();
        var pusher = _scene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        var body = _scene.Body(pusher, gravity: false, kinematic: true);
        var box = _scene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        _scene.Body(box);
        _scene.Step(5);

        // A jump of 0.5 in a single step. It brings the pusher's front face to x -1, still short
        // of the box, whose near face is at -0.5.
        body.MovePosition(new Vector3(-1.5f, 0.5f, 0f));
        _scene.Step(1);
        Assert.True(Vector3.Distance(new Vector3(-1.5f, 0.5f, 0f), pusher.Transform.Position) < 1e-3f, $"at {pusher.Transform.Position}");
        for (var i = 0; i < 25; i++)
        {
            // 25 moves of 0.04 take the pusher's centre from -1.5 to -0.5 and its face to 0, so
            // the box has to end up with its centre near 0.5.
            body.MovePosition(pusher.Transform.Position + new Vector3(0.04f, 0f, 0f));
            _scene.Step(1);
        }

        Assert.True(box.Transform.Position.X > 0.4f, $"box at {box.Transform.Position}");
        // Motion through MovePosition does not remain as velocity on the kinematic body.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_box_stays_put_on_a_fifteen_degree_ramp()
    {
        var ramp = _scene.Floor(tiltDegrees: 15f);
        var box = _scene.Box("Box", Vector3.Zero, Vector3.One);
        box.Transform.Rotation = ramp.Transform.Rotation;
        // The ramp's surface passes through the origin, so half the box's height plus a gap of
        // 0.02 along the ramp's normal puts the box just above it.
        box.Transform.Position = Vector3.Transform(new Vector3(0f, 0.52f, 0f), ramp.Transform.Rotation);
        _scene.Body(box);
        var start = box.Transform.Position;

        _scene.StepSeconds(3f);

        Assert.True(Vector3.Distance(start, box.Transform.Position) < 0.05f, $"slid from {start} to {box.Transform.Position}");
    }

    [Fact]
    public void A_resting_box_switched_to_trigger_falls_through_the_floor()
    {
        var floor = _scene.Floor().AddComponent<ContactRecorder>();
        var box = _scene.Box("Box", new Vector3(0f, 0.55f, 0f), Vector3.One);
        _scene.Body(box);
        _scene.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // Changed during a live contact: the floor must see the collision end once and a trigger
        // overlap begin once.
        box.GetComponent<BoxCollider>()!.IsTrigger = true;
        _scene.StepSeconds(0.5f);

        Assert.True(box.Transform.Position.Y < -0.5f, $"y {box.Transform.Position.Y}");
        Assert.Single(floor.Of("CollisionExit"));
        Assert.Single(floor.Of("TriggerEnter"));
    }

    [Fact]
    public void Turning_gravity_on_wakes_a_sleeping_body()
    {
        var box = _scene.Box("Box", new Vector3(0f, 5f, 0f), Vector3.One);
        var body = _scene.Body(box, gravity: false);
        // Without gravity or speed the body has no reason to move, so three seconds are enough for
        // it to fall asleep.
        _scene.StepSeconds(3f);
        Assert.True(body.IsSleeping);

        body.UseGravity = true;
        _scene.StepSeconds(0.5f);

        Assert.False(body.IsSleeping);
        Assert.True(box.Transform.Position.Y < 4f, $"y {box.Transform.Position.Y}");
    }

    [Fact]
    public void A_child_collider_belongs_to_its_parents_body()
    {
        _scene.Floor();
        // The carrier has a body but no collider; the foot below is its only shape, so it comes to
        // rest at 1 + 0.5.
        var carrier = _scene.Host.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 3f, 0f);
        _scene.Body(carrier).Constraints = RigidbodyConstraints.FreezeRotation;
        var carrierRecorder = carrier.AddComponent<ContactRecorder>();
        var foot = _scene.Box("Foot", Vector3.Zero, Vector3.One, parent: carrier);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var footRecorder = foot.AddComponent<ContactRecorder>();

        _scene.StepSeconds(3f);

        Assert.InRange(carrier.Transform.Position.Y, 1.45f, 1.55f);
        // The physics moves the carrier alone, and the foot follows as its child with its local
        // position unchanged.
        Assert.Equal(new Vector3(0f, -1f, 0f), foot.Transform.LocalPosition);
        // The first 20 characters are the kind and the name, "CollisionEnter Floor", without the
        // step number.
        Assert.Equal("CollisionEnter Floor", carrierRecorder.Of("CollisionEnter").Single()[..20]);
        // The same contact is reported both on the body's object and on the object that holds the
        // collider.
        Assert.Single(footRecorder.Of("CollisionEnter"));
    }

    [Fact]
    public void A_relative_velocity_change_follows_the_bodys_rotation()
    {
        var box = _scene.Box("Box", Vector3.Zero, Vector3.One);
        // A quarter turn about Y carries local +X to world -Z, so the expected velocity is about
        // (0, 0, -2).
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var body = _scene.Body(box, gravity: false);
        _scene.Step(1);

        // The change is visible on the body at once, before the next step, which then moves it by
        // 2 * 0.02 = 0.04.
        body.AddRelativeForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        var world = Vector3.Transform(new Vector3(2f, 0f, 0f), box.Transform.Rotation);
        Assert.True(Vector3.Distance(world, body.Velocity) < 1e-4f, $"velocity {body.Velocity}, expected {world}");
        _scene.Step(1);

        Assert.True(Vector3.Distance(world * PhysicsScene.FixedStep, box.Transform.Position) < 1e-3f, $"position {box.Transform.Position}");
    }

    [Fact]
    public void A_carried_body_with_gravity_does_not_build_up_speed()
    {
        var box = _scene.Box("Box", new Vector3(0f, 10f, 0f), Vector3.One);
        var body = _scene.Body(box);
        // The script writes the position in each fixed step, which must keep gravity from adding
        // up. One second is 50 steps of 0.1, so Z ends near 5.
        box.AddComponent<Mover>().PerStep = new Vector3(0f, 0f, 0.1f);

        _scene.StepSeconds(1f);

        Assert.True(body.Velocity.Length() < 0.25f, $"velocity {body.Velocity}");
        Assert.True(box.Transform.Position.Y > 9.8f, $"y {box.Transform.Position.Y}");
        Assert.InRange(box.Transform.Position.Z, 4.99f, 5.01f);
    }

    // A body moves with the speed it has at the start of a step; drag then takes its share, down to a stop.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0.8f)]
    [InlineData(35f, 0.3f)]
    [InlineData(50f, 0f)]
    [InlineData(400f, 0f)]
    public void Drag_keeps_one_minus_drag_times_the_step_of_the_speed_each_step(float drag, float kept)
    {
        var box = _scene.Box("Box", Vector3.Zero, Vector3.One);
        var body = _scene.Body(box, gravity: false);
        body.Drag = drag;
        body.Velocity = new Vector3(4f, 0f, 0f);

        _scene.Step();
        // The first step covers 4 * 0.02 = 0.08 whatever the drag, because drag acts only after
        // the move.
        Assert.Equal(4f * PhysicsScene.FixedStep, box.Transform.Position.X, 4);
        // The share kept is 1 - drag * 0.02, never below 0: drag 10 keeps 0.8 and 35 keeps 0.3,
        // while 400 would give -7 and stops the body instead of reversing it.
        Assert.Equal(4f * kept, body.Velocity.X, 4);

        _scene.Step();
        // The second step moves at the reduced speed: with drag 10 the total is 0.08 + 0.064 =
        // 0.144.
        Assert.Equal(4f * PhysicsScene.FixedStep * (1f + kept), box.Transform.Position.X, 4);
        Assert.Equal(4f * kept * kept, body.Velocity.X, 4);
    }

    [Fact]
    public void Drag_set_on_a_moving_body_slows_it_from_the_next_step()
    {
        var box = _scene.Box("Box", Vector3.Zero, Vector3.One);
        var body = _scene.Body(box, gravity: false);
        body.Velocity = new Vector3(0f, 0f, 2f);
        _scene.Step(3);
        Assert.Equal(2f, body.Velocity.Z, 4);

        // 25 * 0.02 = 0.5, so a single step halves the speed from 2 to 1.
        body.Drag = 25f;
        _scene.Step();

        Assert.Equal(1f, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_bad_size_is_logged_and_leaves_the_collider_out_until_mended()
    {
        var box = _scene.Box("Broken", Vector3.Zero, new Vector3(1f, -1f, 1f));
        // Two steps, but one expected message: the same bad size is not logged again in each step.
        _scene.Step(2);
        Assert.Equal(
            ["Collider on 'Broken' left out of the physics: BoxCollider.Size must be positive and finite on every axis, got <1, -1, 1>."],
            _scene.Host.Errors);
        Assert.False(_scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));

        // Assigning a valid size is enough to bring the collider back in the next step; the object
        // is not rebuilt.
        box.GetComponent<BoxCollider>()!.Size = Vector3.One;
        _scene.Step(1);

        Assert.True(_scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));
    }
}
