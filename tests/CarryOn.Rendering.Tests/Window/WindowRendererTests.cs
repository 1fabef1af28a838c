/*
 * Drives the window host shared by the collection frame by frame and checks what its renderer
 * draws, through pixels read back from a render target or from a saved screenshot. Tests build
 * their scene with Make, which records each object, and Dispose destroys the recorded ones because
 * the host's world outlives the test. Where a pixel is expected follows from projecting the world
 * position with the camera's own view and projection. Small behaviours at the end of the class
 * move, spin or ask for a screenshot from inside the update cycle. SkipWithoutDisplay must come
 * before any use of Host, which is null without a display.
 */
using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.UI;
using CarryOn.Rendering.Drawing;

namespace CarryOn.Rendering.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowRendererTests : IDisposable
{
    /// <summary>
    /// Its green is about 0.1, far from the 0.9 that BoxColumn takes for white.
    /// </summary>
    private static readonly Color Background = Color.FromRgba(51, 26, 153);

    private readonly WindowHostFixture _fixture;
    private readonly List<SceneObject> _made = [];
    private readonly string _folder = Directory.CreateTempSubdirectory("carryon-renderer-").FullName;
    private int _shots;

    public WindowRendererTests(WindowHostFixture fixture)
    {
        _fixture = fixture;
    }

    public void Dispose()
    {
        // Dispose also runs after a skipped test, when there is no host and nothing was made.
        if (_fixture.Host is { } host)
        {
            foreach (var made in _made)
            {
                host.World.Destroy(made);
            }

            // One more frame runs with the objects destroyed, so the next test does not begin with
            // the frame that first sees them gone.
            host.RunFrame();
        }

        Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void A_camera_renders_into_a_target_read_back_top_row_first_and_unmirrored()
    {
        _fixture.SkipWithoutDisplay();

        var host = _fixture.Host!;
        var camera = MakeCamera();
        // The box is off centre both ways, since a centred one would look the same in a flipped
        // image.
        var boxAt = new Vector3(1.4f, 0.9f, 5f);
        var box = Make("White box");
        box.Transform.Position = boxAt;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshShape.Box(new Vector3(1f));
        renderer.Material = new Material { Color = Color.White, Unlit = true };

        var target = host.Renderer.CreateRenderTarget(64, 48);
        camera.TargetTexture = target;
        host.Renderer.Render(camera);
        var image = host.Renderer.ReadPixels(target, withAlpha: false);

        Assert.Equal((64, 48), (image.Width, image.Height));
        AssertColor(Background, image.GetPixel(1, 1), "corner");
        var ndc = ViewMath.Project(boxAt, ViewMath.View(camera), ViewMath.Perspective(camera, 64f / 48f));
        // Projected coordinates run from -1 to 1 with Y up, while rows count down from the top,
        // hence 1 - Y. A point at (0.5, 0.5) lands on column 48, row 12.
        var (x, y) = ((int)((ndc.X + 1f) / 2f * 64f), (int)((1f - ndc.Y) / 2f * 48f));
        Assert.True(x > 32 && y < 24, $"The box should project to the upper right, not ({x}, {y}).");
        AssertColor(Color.White, image.GetPixel(x, y), "box, upper right");
        // Counting back from the last column and row gives the diagonally opposite pixel, which
        // must not be lit.
        AssertColor(Background, image.GetPixel(63 - x, 47 - y), "mirror image of the box");

        host.Renderer.Release(target);
        // The camera must let go of the released target before Dispose runs another frame.
        camera.TargetTexture = null;
        Assert.Throws<ObjectDisposedException>(() => host.Renderer.ReadPixels(target, withAlpha: false));
    }

    [SkippableFact]
    public void A_camera_moved_in_fixed_steps_is_drawn_moving_in_the_frames_between_them()
    {
        _fixture.SkipWithoutDisplay();

        var host = _fixture.Host!;
        var time = host.World.Time;
        var camera = MakeCamera();
        // The camera moves in fixed steps alone, so any shift seen between two steps comes from
        // how the frame is drawn.
        camera.SceneObject.AddComponent<SidewaysInFixedUpdate>();
        var box = Make("White box");
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshShape.Box(new Vector3(1f));
        renderer.Material = new Material { Color = Color.White, Unlit = true };
        var target = host.Renderer.CreateRenderTarget(160, 120);
        camera.TargetTexture = target;

        // Slowed down, so that several frames fall between two physics steps however fast the window draws: even a
        // frame held to the window's longest delta moves game time a tenth of a step.
        time.TimeScale = 0.02f;
        var frames = new List<(long Step, float Column)>();
        try
        {
            // A fourth step count shows that the third step's frames are complete. The cap of 5000
            // ends the loop if steps stop coming.
            while (frames.Count < 5000 && frames.Select(f => f.Step).Distinct().Count() < 4)
            {
                host.RunFrame();
                // The count is read after the frame has run, so it belongs to the picture read
                // back beside it.
                frames.Add((time.FixedStepCount, BoxColumn(host.Renderer.ReadPixels(target, withAlpha: false))));
            }
        }
        finally
        {
            // The time scale belongs to the shared world, so it is restored even when the loop
            // throws.
            time.TimeScale = 1f;
            camera.TargetTexture = null;
            host.Renderer.Release(target);
        }

        // Between the second and the third step seen (the first may have started before the camera moved).
        var between = frames.Where(f => f.Step == frames.Select(g => g.Step).Distinct().ElementAt(2)).Select(f => f.Column).ToList();
        Assert.True(between.Count >= 2, $"Only {between.Count} frame(s) fell between two physics steps.");
        // Drawn at its last fixed position, the camera would leave the box on one column and the
        // difference at 0.
        Assert.True(
            between[0] - between[^1] > 3f,
            $"Between two steps the camera moving right should be drawn further right each frame, so the box further left; its column went {string.Join(", ", between.Select(c => c.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}.");
    }

    [SkippableFact]
    public void Props_that_stay_put_are_sent_once_and_one_that_moves_or_leaves_is_drawn_where_it_now_is()
    {
        _fixture.SkipWithoutDisplay();

        var host = _fixture.Host!;
        var camera = MakeCamera();
        var target = host.Renderer.CreateRenderTarget(160, 120);
        camera.TargetTexture = target;
        var props = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            // The props stand at x = -3, -1.5, 0, 1.5 and 3, so boxes one unit wide keep half a
            // unit between them and do not hide each other's places.
            props.Add(WhiteBox($"Prop {i}", new Vector3(-3f + (1.5f * i), 0f, 10f)));
        }

        WhiteBox("Spinner", new Vector3(0f, 2.5f, 10f)).AddComponent<SpinInUpdate>();
        try
        {
            // The counter is a running total, so each measurement is a difference between two
            // readings.
            var start = host.Renderer.UploadedBytes;
            host.RunFrame();
            var first = host.Renderer.UploadedBytes - start;
            // These frames let the still props settle before the steady cost is measured.
            for (var i = 0; i < 90; i++)
            {
                host.RunFrame();
            }

            var settled = host.Renderer.UploadedBytes;
            for (var i = 0; i < 30; i++)
            {
                host.RunFrame();
            }

            var perFrame = (host.Renderer.UploadedBytes - settled) / 30d;
            // One box in six should cost well under a third of the first frame, while sending all
            // six again would cost about the same as it.
            Assert.True(perFrame * 3d < first, $"Once settled a frame should send only the spinning box, {perFrame:0} bytes against {first} for all six.");
            Assert.True(perFrame > 0d, "The spinning box moves every frame, so it is sent every frame.");

            var moved = new Vector3(-1.5f, -2.5f, 10f);
            // The old position must be kept before the next line overwrites it.
            var oldPlace = props[1].Transform.Position;
            props[1].Transform.Position = moved;
            props[3].SetActive(false);
            // The same checks run on the first frame after the change and again 90 frames later,
            // so a prop that comes back or goes missing once things settle is caught too.
            foreach (var frames in (ReadOnlySpan<int>)[1, 90])
            {
                for (var i = 0; i < frames; i++)
                {
                    host.RunFrame();
                }

                var image = host.Renderer.ReadPixels(target, withAlpha: false);
                AssertColor(Color.White, Pixel(image, camera, moved), $"new place of the moved prop after {frames} frame(s)");
                AssertColor(Background, Pixel(image, camera, oldPlace), $"old place of the moved prop after {frames} frame(s)");
                // The inactive prop's transform still tells where it stood.
                AssertColor(Background, Pixel(image, camera, props[3].Transform.Position), $"place of the prop taken out after {frames} frame(s)");
                AssertColor(Color.White, Pixel(image, camera, props[4].Transform.Position), $"place of a prop left alone after {frames} frame(s)");
            }
        }
        finally
        {
            camera.TargetTexture = null;
            host.Renderer.Release(target);
        }
    }

    [SkippableFact]
    public void A_screenshot_asked_for_before_the_frame_is_drawn_is_written_once_it_is()
    {
        _fixture.SkipWithoutDisplay();

        var host = _fixture.Host!;
        MakeCamera();
        // The "nested" folder does not exist yet, so saving the screenshot has to create it.
        var path = Path.Combine(_folder, "nested", "early.png");
        var asker = Make("Asker").AddComponent<CaptureInUpdate>();
        asker.Path = path;

        // The request is made during this frame's update, and the file must be there when this
        // single call returns.
        host.RunFrame();

        Assert.True(asker.Asked);
        var png = PngPixels.Read(path);
        // This is the size the fixture gives its window.
        Assert.Equal((320, 240), (png.Width, png.Height));
        var (r, g, b) = png[160, 120];
        AssertColor(Background, Color.FromRgba(r, g, b), "middle of the screen");
    }

    [SkippableFact]
    public void A_label_shows_its_current_text_and_fades_with_its_alpha()
    {
        _fixture.SkipWithoutDisplay();

        var host = _fixture.Host!;
        var canvas = Make("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        var text = Make("Text");
        text.Transform.SetParent(canvas.Transform);
        text.AddComponent<UIRect>().Stretch();
        var label = text.AddComponent<Label>();
        // Letters this large leave pixels wholly inside a stroke, so the brightest one shows the
        // text's own colour and not a blended edge.
        label.FontSize = 1400f;
        label.Bold = true;
        label.Color = Color.White;

        // How much of the screen the text lights, and how bright its brightest pixel is.
        (int Lit, int Brightest) Shown(string shown, float alpha)
        {
            label.Text = shown;
            label.Color = Color.White.WithAlpha(alpha);
            var path = Path.Combine(_folder, $"label-{_shots++}.png");
            // The counter gives each call its own file, so no call reads an earlier picture.
            host.RunFrame(path);
            var png = PngPixels.Read(path);
            var (lit, brightest) = (0, 0);
            for (var y = 0; y < png.Height; y++)
            {
                for (var x = 0; x < png.Width; x++)
                {
                    var red = png[x, y].R;
                    lit += red > 100 ? 1 : 0;
                    brightest = Math.Max(brightest, red);
                }
            }

            return (lit, brightest);
        }

        var wide = Shown("WWW", 1f);
        // The same label goes from wide text to a dot, so a picture kept from the first text would
        // light as many pixels as before.
        var small = Shown(".", 1f);
        var faded = Shown("WWW", 0.5f);

        Assert.True(wide.Brightest > 240, $"The text should be drawn white, its brightest pixel is {wide.Brightest}.");
        Assert.True(small.Lit * 4 < wide.Lit, $"Changed text should not show the old picture: {small.Lit} pixels lit against {wide.Lit}.");
        // White at half alpha over black comes to about 128. A value near 255 would mean that the
        // alpha was ignored.
        Assert.InRange(faded.Brightest, 110, 170);
    }

    private static void AssertColor(Color expected, Color actual, string where)
    {
        // Channels run from 0 to 1 here, so 0.03 is between 7 and 8 levels of 255.
        var close = MathF.Abs(expected.R - actual.R) < 0.03f && MathF.Abs(expected.G - actual.G) < 0.03f && MathF.Abs(expected.B - actual.B) < 0.03f;
        Assert.True(close, $"Expected {expected} at the {where}, found {actual}.");
    }

    // The mean column of the white box's pixels.
    private static float BoxColumn(PixelImage image)
    {
        var (sum, count) = (0f, 0);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.GetPixel(x, y).G > 0.9f)
                {
                    sum += x;
                    count++;
                }
            }
        }

        // Checked before the division, since 0 / 0 in floats gives NaN and would blur the reason
        // for the failure.
        Assert.True(count > 0, "The white box should be in view.");
        // A mean keeps fractions, so it shows shifts smaller than a pixel: columns 10 and 11 lit
        // equally give 10.5.
        return sum / count;
    }

    /// <summary>
    /// Projects the point as the camera sees it, then maps it to a column and row. The point must
    /// be in view, or the pixel falls outside the image. The cast keeps the aspect a fraction,
    /// where 160 / 120 in integers would be 1.
    /// </summary>
    private static Color Pixel(PixelImage image, Camera camera, Vector3 world)
    {
        var ndc = ViewMath.Project(world, ViewMath.View(camera), ViewMath.Perspective(camera, (float)image.Width / image.Height));
        return image.GetPixel((int)((ndc.X + 1f) / 2f * image.Width), (int)((1f - ndc.Y) / 2f * image.Height));
    }

    private SceneObject WhiteBox(string name, Vector3 position)
    {
        var box = Make(name);
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshShape.Box(new Vector3(1f));
        // Unlit, so the tests can compare the pixel with the plain material colour.
        renderer.Material = new Material { Color = Color.White, Unlit = true };
        return box;
    }

    /// <summary>
    /// The camera keeps the transform it is created with, and the tests place their boxes along
    /// positive Z in front of it.
    /// </summary>
    private Camera MakeCamera()
    {
        var camera = Make("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// Create test objects through here, since an object missing from the list would stay in the
    /// shared world for later tests.
    /// </summary>
    private SceneObject Make(string name)
    {
        var made = _fixture.Host!.World.CreateObject(name);
        _made.Add(made);
        return made;
    }

    private sealed class SidewaysInFixedUpdate : Behaviour
    {
        protected override void FixedUpdate() => Transform.Position += new Vector3(1.2f, 0f, 0f);
    }

    /// <summary>
    /// Turns the box in place by 0.05 radians each update, so its transform changes each frame
    /// while its position does not.
    /// </summary>
    private sealed class SpinInUpdate : Behaviour
    {
        protected override void Update() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
    }

    private sealed class CaptureInUpdate : Behaviour
    {
        /// <summary>
        /// Set this before the first frame, as the first Update already uses it.
        /// </summary>
        public string Path = string.Empty;

        public bool Asked { get; private set; }

        protected override void Update()
        {
            // The flag limits the request to the first update, so later frames do not write the
            // file again.
            if (!Asked)
            {
                World.GetSystem<IRenderer>()!.CaptureScreen(Path);
                Asked = true;
            }
        }
    }
}
