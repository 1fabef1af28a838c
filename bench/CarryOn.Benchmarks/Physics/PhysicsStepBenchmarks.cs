/*
 * Steps two copies of one scene, one built from engine objects and one from Jitter2 bodies, to
 * show what the engine's mapping costs on top of the library. Setup builds both from the same
 * placement functions and then runs Mapped and Raw in turn until the boxes have settled. Each
 * benchmark call wakes the dynamic boxes if asked, moves the kinematic box and performs one step.
 * Awake takes effect at every step, Listening only while the engine scene is built.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Physics;
using CarryOn.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineWorld = CarryOn.Platform.Engine.World;
using PhysicsWorld = Jitter2.World;

namespace CarryOn.Benchmarks.Physics;

/// <summary>
/// One physics step of a level-sized scene (300 static boxes, 40 dynamic boxes resting on them, one kinematic box
/// moved by code every step) through the engine's mapping against the library stepping the same bodies directly.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Step = 0.02f;
    private const int StaticCount = 300;
    private const int DynamicCount = 40;

    private readonly List<Rigidbody> _engineBodies = [];
    private readonly List<RigidBody> _rawBodies = [];
    private EngineWorld _world = null!;
    private IWorldSystem _physics = null!;
    private Transform _engineKinematic = null!;
    private PhysicsWorld _raw = null!;
    private RigidBody _rawKinematic = null!;
    /// <summary>
    /// Shared by Raw and Mapped and only ever increased, so the kinematic box carries on from where
    /// the warm-up left it.
    /// </summary>
    private int _tick;

    /// <summary>Whether the dynamic boxes are kept awake, or left to fall asleep on the floor.</summary>
    [Params(false, true)]
    public bool Awake { get; set; }

    /// <summary>Whether every dynamic box has a behaviour listening to its collisions, so contacts are tracked and reported.</summary>
    [Params(false, true)]
    public bool Listening { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BuildEngineScene();
        BuildRawScene();

        // Let the boxes come to rest (and, when asked, sleep) before measuring the steady state.
        for (var i = 0; i < 400; i++)
        {
            // For the raw world, 400 steps of 0.02 come to 8 simulated seconds.
            Mapped();
            Raw();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Raw()
    {
        // Repeated before every step, because a box at rest would otherwise be put to sleep again
        // and drop out of the work.
        if (Awake)
        {
            foreach (var body in _rawBodies)
            {
                body.SetActivationState(true);
            }
        }

        _rawKinematic.Position = ToJitter(KinematicPlace(_tick++));
        // The false argument keeps the library from spreading the step over several threads.
        _raw.Step(Step, false);
    }

    [Benchmark]
    public void Mapped()
    {
        if (Awake)
        {
            foreach (var body in _engineBodies)
            {
                body.WakeUp();
            }
        }

        _engineKinematic.Position = KinematicPlace(_tick++);
        // Calls the physics system directly instead of stepping the engine world, so the rest of
        // the frame loop stays out of the figure.
        _physics.AfterFixedUpdate();
    }

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Swings x between -5 and 5 at height 4, about 126 ticks to a full swing. A unit box there
    /// reaches down to 3.5, clear of the dynamic boxes, whose tops are at 1.
    /// </summary>
    private static Vector3 KinematicPlace(int tick) => new(MathF.Sin(tick * 0.05f) * 5f, 4f, 0f);

    /// <summary>
    /// Lays a floor of 20 by 15 tiles with its top at y = 0. Tile 45 has column 5 and row 2, which
    /// gives x = -5 and z = -5.
    /// </summary>
    private static Vector3 StaticPlace(int i) => new(i % 20 - 10f, -0.5f, i / 20 - 7f);

    /// <summary>
    /// Places boxes in rows of 8, two units apart, with their undersides on the floor. Box 13 has
    /// column 5 and row 1, which gives x = 2 and z = -3.
    /// </summary>
    private static Vector3 DynamicPlace(int i) => new((i % 8) * 2f - 8f, 0.5f, (i / 8) * 2f - 5f);

    private void BuildEngineScene()
    {
        _world = new EngineWorld(null, new MemoryLogSink());
        var system = _world.AddSystem(new PhysicsSystem());
        _physics = system;
        for (var i = 0; i < StaticCount; i++)
        {
            var tile = _world.CreateObject("Tile");
            tile.Transform.Position = StaticPlace(i);
            tile.AddComponent<BoxCollider>();
        }

        for (var i = 0; i < DynamicCount; i++)
        {
            var box = _world.CreateObject("Box");
            box.Transform.Position = DynamicPlace(i);
            box.AddComponent<BoxCollider>();
            _engineBodies.Add(box.AddComponent<Rigidbody>());
            if (Listening)
            {
                box.AddComponent<ContactCounter>();
            }
        }

        var mover = _world.CreateObject("Mover");
        mover.Transform.Position = KinematicPlace(0);
        mover.AddComponent<BoxCollider>();
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        _engineKinematic = mover.Transform;
    }

    private void BuildRawScene()
    {
        // Gravity is read from the engine's own default, so a change there reaches this scene too.
        _raw = new PhysicsWorld { SolveMode = SolveMode.Deterministic, Gravity = ToJitter(PhysicsSystem.DefaultGravity) };
        for (var i = 0; i < StaticCount; i++)
        {
            var tile = _raw.CreateRigidBody();
            tile.MotionType = MotionType.Static;
            tile.Position = ToJitter(StaticPlace(i));
            tile.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            tile.Friction = 0.6f;
        }

        for (var i = 0; i < DynamicCount; i++)
        {
            var box = _raw.CreateRigidBody();
            box.Position = ToJitter(DynamicPlace(i));
            box.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            // Preserve leaves the mass alone when the shape is added, so it is set explicitly
            // afterwards.
            box.SetMassInertia(1f);
            box.Friction = 0.6f;
            box.Damping = (0f, 0.001f);
            _rawBodies.Add(box);
        }

        _rawKinematic = _raw.CreateRigidBody();
        _rawKinematic.MotionType = MotionType.Kinematic;
        _rawKinematic.Position = ToJitter(KinematicPlace(0));
        _rawKinematic.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
        _rawKinematic.SetMassInertia(1f);
    }
}
