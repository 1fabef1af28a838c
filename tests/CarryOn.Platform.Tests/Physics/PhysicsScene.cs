/*
 * Sets up a test host and offers short ways to add boxes, rigid bodies and a floor to it. Objects
 * are built first and take part in the physics as the scene is stepped, where Step counts physics
 * steps and StepSeconds turns a duration into such a count. The scene owns its host, so disposing
 * the scene disposes the host.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Physics;

/// <summary>Builds small physics scenes in a test host and steps them one physics step at a time.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float FixedStep = 0.02f;

    public TestHost Host { get; } = new();

    public PhysicsSystem Physics => Host.Physics;

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var sceneObject = Host.CreateObject(name, parent);
        // This is the world position even when a parent is given; a caller who wants a local
        // offset sets it afterwards.
        sceneObject.Transform.Position = position;
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return sceneObject;
    }

    public Rigidbody Body(SceneObject sceneObject, bool gravity = true, bool kinematic = false)
    {
        var body = sceneObject.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        return body;
    }

    public SceneObject Floor(float tiltDegrees = 0f)
    {
        var floor = Box("Floor", Vector3.Zero, new Vector3(40f, 1f, 40f));
        floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
        // The slab is 1 thick, so moving its centre 0.5 down along its own tilted axis keeps the
        // surface passing through the origin at any tilt.
        floor.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), floor.Transform.Rotation);
        return floor;
    }

    /// <summary>Steps frames of one fixed step until <paramref name="steps"/> more physics steps have run.</summary>
    public void Step(int steps = 1)
    {
        // Waits for the step count and not for a number of frames, so a frame that runs no physics
        // step does not cut the run short.
        var target = Physics.StepCount + steps;
        while (Physics.StepCount < target)
        {
            Host.Step(1, FixedStep);
        }
    }

    /// <summary>
    /// Rounded because the float quotient can fall just below a whole number, which the cast alone
    /// would cut to one step fewer; 3 seconds give 150.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FixedStep));

    public void Dispose() => Host.Dispose();
}
