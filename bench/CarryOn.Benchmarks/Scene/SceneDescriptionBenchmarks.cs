/*
 * Runs a canvas, an animated character and two particle effects together in one world and measures
 * the whole frame. Setup creates the world around DragInput, adds the UI event system, builds the
 * scene and steps it 1,000 frames. Frame then steps the same world further without resetting it,
 * so animation, particles and the pointer sweep continue across calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CarryOn.Game.Character;
using CarryOn.Platform.Animation;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.UI;
using CarryOn.Testing;

namespace CarryOn.Benchmarks.Scene;

/// <summary>
/// Per frame, what the scene description adds to a run: the UI event system hit-testing a dragging pointer over a
/// gameplay-like canvas, a running character's animator and poser, and two looping particle effects. Figures
/// are per frame; once warm a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneDescriptionBenchmarks
{
    private const int Frames = 1_000;
    private World _world = null!;
    private DragInput _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        _input = new DragInput();
        _world = new World(_input, new MemoryLogSink());
        _world.AddSystem(new UIEventSystem());
        BuildCanvas();
        BuildCharacter();
        // The warm-up covers four full press-and-release rounds of 240 frames, so both presses and
        // releases have been handled before measuring.
        for (var i = 0; i < Frames; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    private void BuildCanvas()
    {
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>();
        var layer = _world.CreateObject("Layer0", canvas);
        var panel = _world.CreateObject("Gameplay", layer);
        panel.AddComponent<UIRect>().Stretch();
        panel.AddComponent<CanvasGroup>();
        for (var i = 0; i < 20; i++)
        {
            var element = _world.CreateObject($"Element{i}", panel);
            var rect = element.AddComponent<UIRect>();
            // Forms a grid of 4 columns and 5 rows at a spacing of 200, leaving gaps of 20 between
            // the 180-wide elements. Element 6 has column 2 and row 1, which gives (100, -200).
            rect.AnchoredPosition = new Vector2((i % 4 * 200) - 300, (i / 4 * 200) - 400);
            rect.SizeDelta = new Vector2(180, 180);
            element.AddComponent<Image>();
            if (i % 2 == 0)
            {
                element.AddComponent<Button>();
            }
            else
            {
                element.AddComponent<Label>().Text = "1";
            }
        }
    }

    private void BuildCharacter()
    {
        var player = _world.CreateObject("Player");
        var animator = player.AddComponent<Animator>();
        animator.Graph = _world.Resources.Load<AnimatorGraph>(CharacterAnimation.GraphPath);
        player.AddComponent<CharacterPoser>();
        foreach (var part in Enum.GetValues<CharacterBone>())
        {
            // One child for each CharacterBone value, named after it and placed directly under the
            // player.
            _world.CreateObject(part.ToString(), player);
        }

        animator.SetBool(CharacterAnimation.Running, true);
        // Created inactive and switched on only after the preset is set, so the effect already has
        // its preset when it first becomes active.
        var lines = _world.CreateObject("SpeedLines", player, active: false).AddComponent<ParticleEffect>();
        lines.Preset = ParticlePreset.SpeedLines;
        lines.SceneObject.SetActive(true);
        var sparkle = _world.CreateObject("Sparkle", player, active: false).AddComponent<ParticleEffect>();
        sparkle.Preset = ParticlePreset.Sparkle;
        sparkle.SceneObject.SetActive(true);
    }

    /// <summary>Holds button 0 and sweeps the pointer sideways across the screen, as steering does.</summary>
    private sealed class DragInput : IInputSource
    {
        public void Sample(InputSnapshot state, int frame)
        {
            state.ScreenWidth = 540;
            state.ScreenHeight = 960;
            // Held for 200 frames and released for 40, so presses and releases recur instead of
            // one endless drag. Frame 199 is still down, frame 200 is up and frame 240 presses
            // again.
            state.SetButton(0, frame % 240 < 200);
            // Sweeps x between 70 and 470, inside the 540-wide screen, at a fixed height.
            state.PointerPosition = new Vector2(270 + (200 * MathF.Sin(frame * 0.05f)), 600);
        }
    }
}
