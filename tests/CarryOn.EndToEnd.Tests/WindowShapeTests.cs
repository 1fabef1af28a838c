/*
 * Checks screen layout by running the real scene at several window sizes and comparing rectangles
 * in window pixels. One test looks at the start screen, where the hint and counter must stay clear
 * of the runner; the other plays to a win card and then to a lose card. AssertAllOnScreen walks
 * the graphics under a panel, while RunnerOnScreen and Project turn the runner's body into a
 * rectangle that Overlap can compare with the interface. The window size has to reach both the
 * scripted input and the world's input before the steps that lay out the screens.
 */
using System.Numerics;
using CarryOn.App;
using CarryOn.App.Autoplay;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.UI;
using CarryOn.Testing;

namespace CarryOn.EndToEnd.Tests;

/// <summary>The screens' layout in tall and wide windows, in the shipped scene: nothing cut off, nothing over the runner.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class WindowShapeTests
{
    private const string ShortLevel = "Data/Levels/Level04";
    private const string RoadLevel = "Data/Levels/Level01";

    /// <summary>
    /// Two tall windows, two wide ones and one of 4:3; both theories run once for each pair of
    /// width and height.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
        { 1920, 1080 },
        { 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_start_screen_keeps_its_labels_on_screen_and_its_hint_and_counter_off_the_runner(int width, int height)
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ShortLevel);
        var script = new ScriptedInputSource(width, height);
        using var session = new GameSession(script, copy.Root, copy.DataPath);
        session.World.Input.SetScreenSize(width, height);

        // Long enough for the fly-in to bring the camera down behind the standing runner.
        session.Step(150);

        var screen = session.World.FindComponent<GameplayScreensView>()!;
        AssertAllOnScreen(screen.SceneObject, width, height);
        var runner = RunnerOnScreen(session, width, height);
        var hint = screen.Arrow!.GetComponentsInChildren<UIRect>().Single(rect => rect.SceneObject.Name == "Finger").Rect;
        var counter = screen.SceneObject.GetComponentsInChildren<UIRect>().Single(rect => rect.SceneObject.Name == "Carried").Rect;
        Assert.False(Overlap(runner, hint), $"The hint's knob {hint} lies over the runner {runner}.");
        Assert.False(Overlap(runner, counter), $"The counter {counter} lies over the runner {runner}.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_end_cards_fit_on_screen(int width, int height)
    {
        using var copy = new ResourceCopy();
        copy.ListLevels(ShortLevel, RoadLevel);
        // The barrier must survive the stripping, since the second half of the test needs
        // something in the lane to lose against.
        copy.KeepOnlyTheRoad(RoadLevel, "Obstacle");
        var script = new ScriptedInputSource(width, height);
        using var session = new GameSession(resourceRoot: copy.Root, persistentDataPath: copy.DataPath);
        session.World.Input.SetScreenSize(width, height);
        // AutoplayInput needs the session's world, so it can only be put in place after the
        // session exists.
        session.World.Input.Source = new AutoplayInput(session.World);
        Assert.True(session.PlayLevels(1));
        // With no input source nothing can press the card's button during the two steps that
        // follow, so the win card is still up when it is measured.
        session.World.Input.Source = null;
        session.Step(2);
        AssertAllOnScreen(session.World.FindComponent<WinCardView>()!.SceneObject, width, height);

        // Then straight on into the barrier in the middle of the next level's lane.
        session.World.Input.Source = script;
        var sight = new LevelSight(session.World);
        Assert.True(sight.TryFindButton(out _, out var center));
        var frame = session.World.Time.FrameCount;
        // A one-frame tap on the card's button moves on to the next level; the press from frame +
        // 10 is then held at mid-width, so the runner goes straight ahead. The frames count from
        // the current one, because the session has already run a whole level.
        script.Release(frame).Press(frame + 1, center).Release(frame + 2).Press(frame + 10, new Vector2(width / 2f, height * 0.75f));
        Assert.True(session.PlayLevels(2, secondsPerLevel: 60f));
        // The card may come some steps after the level's result, so wait for it, but give up after
        // 60 steps and let the assertions below fail.
        for (var step = 0; step < 60 && session.World.FindComponent<LoseCardView>() is null; step++)
        {
            session.Step();
        }

        // Index 0 is the level won by autoplay and index 1 the one just lost. PlayLevels returned
        // true for it, so that value does not mean a win.
        Assert.False(session.Results[1].Won, session.Results[1].ToString());
        AssertAllOnScreen(session.World.FindComponent<LoseCardView>()!.SceneObject, width, height);
    }

    private static void AssertAllOnScreen(SceneObject panel, int width, int height)
    {
        foreach (var graphic in panel.GetComponentsInChildren<Graphic>())
        {
            // Graphics that are hidden or have no rectangle cannot be cut off, and a backdrop may
            // reach past the edges.
            if (!graphic.IsVisible || graphic.Rect is not { } rect || IsBackdrop(rect, width, height))
            {
                continue;
            }

            var drawn = rect.Rect;
            // Half a pixel of slack allows for rounding: on a 540-wide window a right edge at
            // 540.4 passes and one at 540.6 fails.
            Assert.True(
                drawn.X >= -0.5f && drawn.Y >= -0.5f && drawn.X + drawn.Width <= width + 0.5f && drawn.Y + drawn.Height <= height + 0.5f,
                $"'{graphic.SceneObject.Name}' is drawn at {drawn}, off a {width}x{height} window.");
        }
    }

    // The dimming sheet behind a card is meant to fill the window.
    private static bool IsBackdrop(UIRect rect, int width, int height) =>
        rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One && rect.Rect.Width >= width - 1f && rect.Rect.Height >= height - 1f;

    // The screen rectangle around the runner's body, from its feet to the top of its cap and shoulder to shoulder.
    private static ScreenRect RunnerOnScreen(GameSession session, int width, int height)
    {
        var lens = session.World.FindComponent<Camera>()!;
        var runner = session.World.FindComponent<PlayerView>()!.Transform;
        // Offsets in world units from the runner's position, along its own right and up axes: 0.7
        // wide and 1.9 high.
        var corners = new[] { (-0.35f, 0f), (0.35f, 0f), (-0.35f, 1.9f), (0.35f, 1.9f) }
            .Select(corner => Project(lens, runner.Position + (runner.Right * corner.Item1) + (runner.Up * corner.Item2), width, height))
            .ToList();
        // The projected corners need not form an upright rectangle, so take the smallest one that
        // encloses them.
        var left = corners.Min(point => point.X);
        var top = corners.Min(point => point.Y);
        return new ScreenRect(left, top, corners.Max(point => point.X) - left, corners.Max(point => point.Y) - top);
    }

    /// <summary>
    /// Perspective projection to pixels, with y growing downwards from the top. Dividing by 360
    /// instead of 180 halves the vertical field of view while turning it into radians. At 60
    /// degrees the tangent is about 0.577, so a point 10 ahead and 5.77 up gives y = 1, the top
    /// row; a point straight ahead lands in the middle. The point must lie in front of the camera,
    /// as depth is a divisor.
    /// </summary>
    private static Vector2 Project(Camera lens, Vector3 point, int width, int height)
    {
        var eye = lens.Transform;
        var offset = point - eye.Position;
        var depth = Vector3.Dot(offset, eye.Forward);
        var tan = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        var x = Vector3.Dot(offset, eye.Right) / (depth * tan * width / height);
        var y = Vector3.Dot(offset, eye.Up) / (depth * tan);
        return new Vector2((x + 1f) * width / 2f, (1f - y) * height / 2f);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
