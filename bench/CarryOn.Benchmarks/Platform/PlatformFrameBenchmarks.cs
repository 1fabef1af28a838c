using System.Numerics;
using BenchmarkDotNet.Attributes;
using CarryOn.Game.Character;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Splines;
using CarryOn.Platform.UI;
using CarryOn.Testing;

namespace CarryOn.Benchmarks.Platform;

/// <summary>
/// Frames of the platform pieces that run every frame of a level: a path follower carrying a posed, animated
/// character, particle effects emitting, and the UI event system with a finger dragging over a canvas. Figures
/// are per frame; once warm none of them should allocate.
/// </summary>
[MemoryDiagnoser]
public class PlatformFrameBenchmarks
{
    private const int Frames = 1_000;
    private const float Delta = 1f / 60f;
    private World _runner = null!;
    private SplineFollower _follower = null!;
    private Animator _animator = null!;
    private World _effects = null!;
    private World _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new World(logSinks: new MemoryLogSink());
        _runner.BuildScene(BuildRunner);
        _effects = new World(logSinks: new MemoryLogSink());
        _effects.BuildScene(BuildEffects);
        _ui = new World(new SweepingFinger(1080, 1920), new MemoryLogSink());
        _ui.AddSystem(new UIEventSystem());
        _ui.BuildScene(BuildCanvas);
        Warm(_runner);
        Warm(_effects);
        Warm(_ui);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        _effects.Dispose();
        _ui.Dispose();
    }

    /// <summary>The follower moves along a curved path, the animator switches between run and idle, the poser poses six parts.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void FollowerAnimatorAndPoser()
    {
        _follower.SetPercent(0d);
        for (var i = 0; i < Frames; i++)
        {
            if (i % 120 == 0)
            {
                var running = i % 240 == 0;
                _animator.SetBool(CharacterAnimation.Running, running);
                _animator.SetBool(CharacterAnimation.Idle, !running);
            }

            _runner.Step(Delta);
        }
    }

    /// <summary>Speed lines emitting all the time and a dust puff replayed twice a second.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void ParticleEffects()
    {
        for (var i = 0; i < Frames; i++)
        {
            _effects.Step(Delta);
        }
    }

    /// <summary>A held finger sweeping across forty hit-testable boxes, some of which take drags.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void UIEventsWhileDragging()
    {
        for (var i = 0; i < Frames; i++)
        {
            _ui.Step(Delta);
        }
    }

    private static void Warm(World world)
    {
        for (var i = 0; i < 200; i++)
        {
            world.Step(Delta);
        }
    }

    private void BuildRunner()
    {
        var path = _runner.CreateObject("Path").AddComponent<SplinePath>();
        var points = new SplinePoint[12];
        for (var i = 0; i < points.Length; i++)
        {
            var at = new Vector3(MathF.Sin(i * 0.7f) * 3f, MathF.Sin(i * 0.3f), i * 10f);
            points[i] = new SplinePoint(at, at - new Vector3(0f, 0f, 3f), at + new Vector3(0f, 0f, 3f));
        }

        path.SetPoints(points);
        var runner = _runner.CreateObject("Runner");
        _follower = runner.AddComponent<SplineFollower>();
        _follower.Spline = path;
        _follower.FollowSpeed = 5f;
        var character = _runner.CreateObject("Character", runner);
        _animator = character.AddComponent<Animator>();
        _animator.Graph = _runner.Resources.Load<AnimatorGraph>(CharacterAnimation.GraphPath);
        character.AddComponent<CharacterPoser>();
        var body = _runner.CreateObject(nameof(CharacterBone.Body), character);
        foreach (var part in new[] { CharacterBone.Head, CharacterBone.ArmL, CharacterBone.ArmR, CharacterBone.LegL, CharacterBone.LegR })
        {
            _runner.CreateObject(part.ToString(), body);
        }
    }

    private void BuildEffects()
    {
        var lines = _effects.CreateObject("SpeedLines").AddComponent<ParticleEffect>();
        lines.ApplyPreset(ParticlePreset.SpeedLines);
        var dust = _effects.CreateObject("Dust").AddComponent<ParticleEffect>();
        dust.ApplyPreset(ParticlePreset.DustPuff);
        dust.Loop = true;
        dust.Duration = 0.5f;
        dust.EmissionRate = 0f;
    }

    private void BuildCanvas()
    {
        var canvas = _ui.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>();
        for (var i = 0; i < 40; i++)
        {
            var box = _ui.CreateObject("Box" + i, canvas);
            var rect = box.AddComponent<UIRect>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(i % 8 * 135f, -(i / 8 * 384f));
            rect.SizeDelta = new Vector2(120f, 360f);
            box.AddComponent<Image>();
            if (i % 3 == 0)
            {
                box.AddComponent<DragCounter>();
            }
        }
    }
}
