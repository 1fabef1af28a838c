using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Physics;
using CarryOn.Platform.Tweens;

namespace CarryOn.App;

/// <summary>
/// Takes what a run first uses in the middle of play through that first use before the game starts, out of sight:
/// the physics contact pipeline (a box landing on another, a moving body passing through a trigger), tweens and a
/// particle effect, in a world of its own that is thrown away; and the compiled accessors and injectors of every
/// component, view, mediator, command and model type, which the first panel of a level end would otherwise compile
/// in the frame it opens. Even precompiled, these are made at run time: the physics library's generic code over its
/// own value types and its vector paths, and the compiled expressions of injection and copying.
/// </summary>
public static class FirstUseWarmUp
{
    private const int Frames = 60;
    private const int Boxes = 24;
    private const float FrameDelta = 1f / 60f;

    /// <summary>
    /// Plays the physics and tweens through, with the types prepared beside it on another thread, and returns how long
    /// the part that holds up the start took; what its world logs past information, or a fault that stops it, goes to
    /// <paramref name="error"/>. Call before the game's world is made.
    /// </summary>
    public static TimeSpan Run(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var watch = Stopwatch.StartNew();

        // Made beside the game's start: nothing needs them before the first level is under way.
        _ = Task.Run(() => PrepareTypes(typeof(World).Assembly, typeof(MVCView).Assembly, typeof(GameContext).Assembly)).ContinueWith(
            prepared => error.WriteLine($"Preparing the injectors and accessors ahead of play failed; play makes them as it goes: {prepared.Exception}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
        PlayPhysicsAndTweens(error);
        return watch.Elapsed;
    }

    // Enough bodies that the library's contact tables grow and its sorts take their long paths, as a level's do.
    private static void PlayPhysicsAndTweens(TextWriter error)
    {
        using var world = new World(null, new CountingLogSink(error));
        world.AddSystem(new PhysicsSystem());
        var floor = world.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        for (var i = 0; i < Boxes; i++)
        {
            var box = world.CreateObject("Box");
            box.Transform.Position = new Vector3(-3f + (1.1f * (i % 6)), 1.2f, -2f + (1.1f * (i / 6)));
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
            var gate = world.CreateObject("Gate");
            gate.Transform.Position = box.Transform.Position with { Y = 0.6f };
            gate.AddComponent<BoxCollider>().IsTrigger = true;
        }

        var mover = world.CreateObject("Mover");
        mover.Transform.Position = new Vector3(-5f, 1f, 0f);
        mover.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 6f);
        var body = mover.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        var effect = mover.AddComponent<ParticleEffect>();
        var tweens = TweenSystem.For(world);
        tweens.Move(mover.Transform, new Vector3(5f, 1f, 0f), Frames * FrameDelta);
        tweens.PunchScale(floor.Transform, new Vector3(0.01f), 0.3f);
        tweens.DelayedCall(0.1f, effect.Play);
        for (var i = 0; i < Frames; i++)
        {
            world.Step(FrameDelta);
        }

        if (world.Fault is { } fault)
        {
            error.WriteLine($"The warm-up stopped at frame {world.Time.FrameCount}, as play would: {fault}");
        }
    }

    private static void PrepareTypes(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            SerializedTypes.PrepareComponents(assembly);
            TypeInjectors.Prepare(assembly);
        }
    }
}
