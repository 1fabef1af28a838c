/*
 * Checks that physics picks up a changed LocalScale at the next step: a test rescales an object,
 * steps the scene once, and reads the surface back with a ray or a trigger event. Shape builds the
 * collider for the ray theory, with or without a kinematic body. The step has to come between the
 * scaling and the question, since the expected values describe the scene after it. xUnit makes a
 * new instance for each case, so no scene or step count carries over.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Tests.Physics;

/// <summary>A collider follows its object's scale from step to step, as under a scale animation.</summary>
public sealed class ScaleTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string, bool> Kinds => new()
    {
        { "box", false },
        { "box", true },
        { "offset box", false },
        { "offset box", true },
        { "sphere", false },
        { "sphere", true },
        { "capsule", false },
        { "capsule", true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_ray_from_the_side_meets_the_surface_where_each_new_scale_puts_it(string kind, bool withBody)
    {
        var target = Shape(kind, withBody);

        // The sizes go up, down and back to 1, so a collider that kept an older size would fail at
        // the next ray.
        foreach (var scale in new[] { 1f, 1.5f, 2f, 3f, 1.2f, 1f })
        {
            target.Transform.LocalScale = new Vector3(scale);
            _scene.Step(1);

            Assert.True(_scene.Physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 20f, out var hit));
            // The offset scales along with the half width: at scale 2 the box is centred at 0.5
            // and its face is at 0.5 + 1 = 1.5.
            var expected = kind == "offset box" ? 0.25f * scale + 0.5f * scale : 0.5f * scale;
            Assert.Equal(expected, hit.Point.X, 3);
        }
    }

    [Fact]
    public void A_capsule_squeezed_into_a_sphere_and_stretched_back_keeps_its_height()
    {
        var target = _scene.Host.CreateObject("Capsule");
        var capsule = target.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 1f;

        foreach (var height in new[] { 1f, 3f, 1f, 4f })
        {
            target.Transform.LocalScale = new Vector3(1f, height, 1f);
            _scene.Step(1);

            Assert.True(_scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
            // The radius stays 0.5 because X and Z are not scaled, and the top cannot sink below
            // it: height 1 gives a sphere with its top at 0.5, height 3 gives 1.5.
            Assert.Equal(MathF.Max(0.5f, height / 2f), hit.Point.Y, 3);
        }
    }

    [Fact]
    public void A_static_trigger_growing_over_a_body_reports_the_enter_in_that_step()
    {
        var zone = _scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var recorder = zone.AddComponent<ContactRecorder>();
        _scene.Body(_scene.Box("Crate", new Vector3(3f, 0f, 0f), Vector3.One), gravity: false, kinematic: true);
        _scene.Step(2);
        Assert.Empty(recorder.Events);

        // At six wide the zone reaches x = 3 and covers part of the crate, which spans 2.5 to 3.5.
        zone.Transform.LocalScale = new Vector3(6f, 1f, 1f);
        _scene.Step(1);

        Assert.Equal(["TriggerEnter Crate @3"], recorder.Events);
    }

    private SceneObject Shape(string kind, bool withBody)
    {
        var target = _scene.Host.CreateObject(kind);
        switch (kind)
        {
            case "box":
                target.AddComponent<BoxCollider>();
                break;
            case "offset box":
                var box = target.AddComponent<BoxCollider>();
                box.Center = new Vector3(0.25f, 0f, 0f);
                break;
            case "sphere":
                target.AddComponent<SphereCollider>();
                break;
            case "capsule":
                var capsule = target.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 3f;
                break;
        }

        if (withBody)
        {
            _scene.Body(target, gravity: false, kinematic: true);
        }

        return target;
    }
}
