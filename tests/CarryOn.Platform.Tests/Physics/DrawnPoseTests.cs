/*
 * Compares the drawn pose of moving objects with the real poses recorded around fixed steps. A
 * test first runs whole steps, so that no time is left over, and then a shorter frame that
 * advances only the drawn fraction. Objects are moved either by the physics through a velocity or
 * by a script in FixedUpdate, since both must be drawn alike. InNextStep runs an action once
 * inside a fixed step, for teleports that happen there and not between frames.
 */
using System.Numerics;
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Physics;

/// <summary>
/// What moves in the fixed steps is drawn between its poses at the last two steps, at the fraction of the next step
/// that has elapsed, while game logic reads the real pose; what is put somewhere is drawn there at once.
/// </summary>
public sealed class DrawnPoseTests : IDisposable
{
    private const float Step = PhysicsScene.FixedStep;
    private const float Near = 1e-3f;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Pairs both kinds of mover with five fractions, ten cases in all. The fractions stay below 1,
    /// as a full step's time would run another fixed step and replace the poses being compared.
    /// </summary>
    public static TheoryData<string, float> Movers()
    {
        var data = new TheoryData<string, float>();
        foreach (var mover in new[] { "body", "fixed update" })
        {
            foreach (var fraction in new[] { 0f, 0.25f, 0.5f, 0.75f, 0.95f })
            {
                data.Add(mover, fraction);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void Motion_of_the_last_fixed_step_is_drawn_at_the_elapsed_fraction_of_the_next(string mover, float fraction)
    {
        var moving = Moving(mover);
        // The child has no motion of its own, so its drawn pose can only come from its parent's.
        var child = _scene.Host.CreateObject("Child", moving);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _scene.Step(3);
        var before = moving.Transform.Position;
        var turnedBefore = moving.Transform.Rotation;
        _scene.Step();
        var after = moving.Transform.Position;
        var turnedAfter = moving.Transform.Rotation;
        // Guards the test itself: with hardly any motion the two poses would coincide and every
        // fraction would pass. The body covers about 0.09 in a step and the scripted mover about
        // 0.11.
        Assert.True(Vector3.Distance(before, after) > 0.05f, $"The {mover} should move in a step: {before} to {after}.");

        // Shorter than a fixed step, so nothing moves for real: fraction 0.25 adds 0.005 seconds
        // and the object is drawn a quarter of the way from before to after.
        _scene.Host.Step(1, fraction * Step);

        Assert.Equal(fraction, _scene.Host.World.Time.FixedStepFraction, 3);
        AssertNear(Vector3.Lerp(before, after, fraction), moving.Transform.DrawnPosition, "drawn position");
        var turn = Quaternion.Slerp(turnedBefore, turnedAfter, fraction);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, moving.Transform.DrawnRotation)) > 0.99999f, $"drawn rotation {moving.Transform.DrawnRotation}, expected {turn}");
        AssertNear(Vector3.Transform(new Vector3(0f, 1f, 0f), moving.Transform.DrawnLocalToWorldMatrix), child.Transform.DrawnPosition, "child's drawn position");
        Assert.Equal(after, moving.Transform.Position);
        Assert.True(child.Transform.IsDrawnInterpolated);
    }

    [Fact]
    public void What_did_not_move_in_the_last_step_is_drawn_where_it_is()
    {
        var moving = Moving("fixed update");
        var still = _scene.Host.CreateObject("Still");
        still.Transform.Position = new Vector3(3f, 0f, 0f);
        _scene.Step(2);
        // With the mover disabled, the next step begins and ends at the same pose, which leaves
        // nothing to draw in between.
        moving.GetComponent<TurningMover>()!.Enabled = false;
        _scene.Step();

        _scene.Host.Step(1, 0.5f * Step);

        Assert.Equal(moving.Transform.Position, moving.Transform.DrawnPosition);
        Assert.Equal(still.Transform.LocalToWorldMatrix, still.Transform.DrawnLocalToWorldMatrix);
        Assert.False(moving.Transform.IsDrawnInterpolated);
    }

    [Theory]
    [InlineData("placed between frames")]
    [InlineData("reparented and placed in a fixed step")]
    [InlineData("taken out, placed and brought back in a fixed step")]
    public void A_teleported_body_is_drawn_where_it_was_put_and_moves_on_from_there(string how)
    {
        var moving = Moving("body");
        var holder = _scene.Host.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0f, 0f, 20f);
        var put = new Vector3(-5f, 2f, 30f);
        _scene.Step(3);
        // The first case moves the body while no step is running; the other two do it from a
        // FixedUpdate, and InNextStep runs that whole step before it returns.
        switch (how)
        {
            case "placed between frames":
                moving.Transform.Position = put;
                break;
            case "reparented and placed in a fixed step":
                InNextStep(() =>
                {
                    // Keeping the local pose makes the body jump along with its new parent, and
                    // the next line then places it in world space.
                    moving.Transform.SetParent(holder.Transform, worldPositionStays: false);
                    moving.Transform.Position = put;
                });
                break;
            default:
                InNextStep(() =>
                {
                    moving.SetActive(false);
                    moving.Transform.Position = put;
                    moving.SetActive(true);
                });
                break;
        }

        // Half a step is where a blend between the old and the new place would show most clearly,
        // some 15 units away from the body.
        _scene.Host.Step(1, 0.5f * Step);
        AssertNear(moving.Transform.Position, moving.Transform.DrawnPosition, "drawn position once put");
        // The body may have moved for one step since it was put down, about 0.09, hence the
        // tolerance.
        Assert.True(Vector3.Distance(put, moving.Transform.Position) < 0.2f, $"The body should be near where it was put, not at {moving.Transform.Position}.");

        var from = moving.Transform.Position;
        // The second half completes a step, so from and to are the poses around it and the next
        // quarter frame must draw a quarter of that motion.
        _scene.Host.Step(1, 0.5f * Step);
        var to = moving.Transform.Position;
        _scene.Host.Step(1, 0.25f * Step);
        AssertNear(Vector3.Lerp(from, to, 0.25f), moving.Transform.DrawnPosition, "drawn position a step later");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"Expected the {what} at {expected}, found {actual}.");

    /// <summary>
    /// The "body" mover gets a constant velocity and spin without gravity; any other name gets a
    /// script that changes the transform directly.
    /// </summary>
    private SceneObject Moving(string mover)
    {
        if (mover == "body")
        {
            var box = _scene.Box("Body", Vector3.Zero, Vector3.One);
            var body = _scene.Body(box, gravity: false);
            body.Velocity = new Vector3(4f, 0f, 2f);
            body.AngularVelocity = new Vector3(0f, 3f, 0f);
            return box;
        }

        var moved = _scene.Host.CreateObject("Moved");
        moved.AddComponent<TurningMover>();
        return moved;
    }

    /// <summary>
    /// Creates a helper object for the action and runs one step, so the action has already happened
    /// on return.
    /// </summary>
    private void InNextStep(Action action)
    {
        var script = _scene.Host.CreateObject("Script").AddComponent<OnceInFixedUpdate>();
        script.Action = action;
        _scene.Step();
    }

    /// <summary>Moves and turns its transform in every fixed step, as a follow camera does.</summary>
    private sealed class TurningMover : Behaviour
    {
        protected override void FixedUpdate()
        {
            Transform.Position += new Vector3(0.1f, 0f, 0.05f);
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
        }
    }

    private sealed class OnceInFixedUpdate : Behaviour
    {
        public Action? Action;

        protected override void FixedUpdate()
        {
            // Clearing the action after the call keeps later steps from repeating the teleport.
            Action?.Invoke();
            Action = null;
        }
    }
}
