/*
 * Checks the names, sizes and pixel format of the PNG files made by ScreenCapture and
 * ScreenshotTaker in a headless world. The constructor points the world's resources at a temporary
 * data folder and adds a renderer and a main camera. Tests set the component's fields, ask for
 * shots by flag or key, and step the host so that frames run. Shots then reads the store folder
 * back as sorted records taken from the file names, while PngHeader gives the size really drawn.
 */
using System.Text.RegularExpressions;
using CarryOn.Framework.Utility;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Graphics;
using CarryOn.Testing;

namespace CarryOn.Framework.Tests.Utility;

public sealed partial class ScreenshotTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "carryon-shots-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost _host = new();
    private readonly string _dataPath;

    public ScreenshotTests()
    {
        // Shot paths climb out of the data folder with "/../", so it sits one level down to keep
        // the output inside the root that Dispose deletes.
        _dataPath = Path.Combine(_root, "data");
        Directory.CreateDirectory(_dataPath);
        _host.World.Resources.RootPath = _dataPath;
        _host.World.AddSystem(new HeadlessRenderer());
        _host.CreateObject<Camera>("Main Camera").Tag = Camera.MainCameraTag;
    }

    public void Dispose()
    {
        // The path is read while the host is still alive, and the folders go only after the host
        // has been disposed.
        var persistent = _host.World.Application.PersistentDataPath;
        _host.Dispose();
        foreach (var folder in new[] { _root, persistent })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// ScreenshotTaker writes to "screenshots" and ScreenCapture to "Screenshots"; where file names
    /// are case-sensitive these are two folders, so the spelling matters.
    /// </summary>
    private string StoreShots => Path.GetFullPath(Path.Combine(_root, "screenshots"));

    [Fact]
    public void Screenshot_names_carry_the_screen_size_and_the_seconds_and_milliseconds()
    {
        var at = new DateTime(2024, 6, 1, 10, 20, 30, 45);

        var first = ScreenCapture.GetFilename("/game/data", 1080, 1920, at);
        var sameSecond = ScreenCapture.GetFilename("/game/data", 1080, 1920, at.AddMilliseconds(500));
        var aMinuteLater = ScreenCapture.GetFilename("/game/data", 1080, 1920, at.AddMinutes(1));

        Assert.Equal("/game/data/../Screenshots/screen_1080x1920_30.045_TR.png", first);
        Assert.Equal("/game/data/../Screenshots/screen_1080x1920_30.545_TR.png", sameSecond);
        // The name holds only seconds and milliseconds, so 10:20:30.045 and 10:21:30.045 give the
        // same file name.
        Assert.Equal(first, aMinuteLater);
    }

    [Fact]
    public void The_capture_routine_waits_and_then_writes_the_whole_screen_and_logs_its_name()
    {
        var capture = _host.CreateObject<ScreenCapture>("Capture");
        capture.StartRoutine(capture.CaptureScreen());
        // After five frames the routine must still be waiting, with not even the folder made; two
        // more frames are enough for it to finish.
        _host.Step(5);
        Assert.False(Directory.Exists(Path.Combine(_root, "Screenshots")));

        _host.Step(2);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(_root, "Screenshots")));
        Assert.Matches(@"^screen_540x960_\d\d\.\d\d\d_TR\.png$", Path.GetFileName(file));
        Assert.Equal((540, 960), PngHeader.ReadSize(file));
        var line = Assert.Single(_host.LogSink.Messages(LogLevel.Info));
        // The logged path still contains "/../", so both sides are normalised before they are
        // compared.
        Assert.Equal(Path.GetFullPath(file), Path.GetFullPath(line));
        Assert.StartsWith(_dataPath + "/../Screenshots/screen_540x960_", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Store_shot_names_are_built_from_the_number_the_platform_the_size_and_the_time()
    {
        var name = ScreenshotTaker.ScreenShotName("/game/data", 12, "IOS_iPad_LANDSCAPE+", 2048, 1536, new DateTime(2024, 6, 1, 9, 5, 7));

        Assert.Equal("/game/data/../screenshots/12_IOS_iPad_LANDSCAPE+screen_2048x1536_2024-06-01_09-05-07.png", name);
    }

    [Fact]
    public void The_first_set_with_the_values_when_made_is_eight_shots_numbered_one_and_the_number_survives_a_restart()
    {
        var taker = _host.CreateObject<ScreenshotTaker>("Shots");
        // Setting the flag stands in for the key press; the next step takes one set and clears the
        // flag again.
        taker.takeHiResShot = true;
        _host.Step();

        var shots = Shots();
        // Six iOS sizes, one Android and one PC make eight shots, and they all share number 1
        // because the counter moves once per set, not once per shot.
        Assert.Equal(
            [
                (1, "IOS_3.5_LANDSCAPE+", 960, 640), (1, "IOS_4_LANDSCAPE+", 1136, 640), (1, "IOS_4.7_LANDSCAPE+", 1334, 750),
                (1, "IOS_5.5_LANDSCAPE+", 2208, 1242), (1, "IOS_iPad_LANDSCAPE+", 2048, 1536), (1, "IOS_iPadPro_LANDSCAPE+", 2732, 2048),
                (1, "ANDROID+", 800, 480), (1, "PC+", 1600, 900),
            ],
            shots.Select(s => (s.Number, s.Platform, s.Width, s.Height)));
        Assert.All(shots, s => Assert.Equal((s.Width, s.Height), PngHeader.ReadSize(s.Path)));
        // After a set, size holds the label of the last iOS entry.
        Assert.Equal("iPadPro", taker.size);
        Assert.False(taker.takeHiResShot);
        var logged = _host.LogSink.Messages(LogLevel.Info).ToList();
        Assert.Equal(8, logged.Count);
        Assert.All(logged, line => Assert.StartsWith("Took screenshot to: " + _dataPath + "/../screenshots/", line, StringComparison.Ordinal));

        // A second store opened on the same settings file has to read from disk, so this shows the
        // number was written out and not just kept in memory.
        var restarted = new KeyValueStore(_host.World.Application.Settings.FilePath, _host.World.Log);
        Assert.Equal(1, restarted.GetInt(ScreenshotTaker.PhotoNumberKey));
    }

    [Fact]
    public void Holding_the_key_for_three_frames_takes_three_full_sets_numbered_in_turn()
    {
        var taker = _host.CreateObject<ScreenshotTaker>("Shots");
        // The array is six width and height pairs in the order of the iOS names: 12x8 belongs to
        // 3.5, 14x8 to 4, and so on up to 22x16 for iPadPro.
        taker.iOSRes = [12, 8, 14, 8, 16, 9, 20, 12, 16, 12, 22, 16];
        (taker.android_width, taker.android_height, taker.pc_width, taker.pc_height) = (8, 4, 16, 9);
        // The key is down in frames f, f+1 and f+2 and released at f+3, so three frames each take
        // a set; the five steps run past the release to show that the shots stop.
        _host.Input.KeyDown(_host.Frame, Key.F8).KeyUp(_host.Frame + 3, Key.F8);
        _host.Step(5);

        var shots = Shots();
        Assert.Equal(24, shots.Count);
        foreach (var number in new[] { 1, 2, 3 })
        {
            Assert.Equal(
                [
                    ("IOS_3.5_LANDSCAPE+", 12, 8), ("IOS_4_LANDSCAPE+", 14, 8), ("IOS_4.7_LANDSCAPE+", 16, 9),
                    ("IOS_5.5_LANDSCAPE+", 20, 12), ("IOS_iPad_LANDSCAPE+", 16, 12), ("IOS_iPadPro_LANDSCAPE+", 22, 16),
                    ("ANDROID+", 8, 4), ("PC+", 16, 9),
                ],
                shots.Where(s => s.Number == number).Select(s => (s.Platform, s.Width, s.Height)));
        }

        Assert.Equal(3, taker.picture);
        Assert.Equal(3, _host.World.Application.Settings.GetInt(ScreenshotTaker.PhotoNumberKey));
    }

    [Fact]
    public void The_number_goes_on_from_the_stored_counter()
    {
        // The key is spelled out instead of taken from PhotoNumberKey, so changing the constant,
        // which would lose players' stored counters, breaks this test. The stored 41 makes the
        // next set 42.
        _host.World.Application.Settings.SetInt("PhotoNumber", 41);
        var taker = _host.CreateObject<ScreenshotTaker>("Shots");
        taker.screenshot_iOS = false;
        taker.screenshot_PC = false;
        taker.takeHiResShot = true;
        _host.Step();

        var shot = Assert.Single(Shots());
        Assert.Equal((42, "ANDROID+"), (shot.Number, shot.Platform));
    }

    [Fact]
    public void The_portrait_set_turns_each_pair_and_enlarge_scales_the_other_shots_but_only_the_iOS_names()
    {
        var taker = _host.CreateObject<ScreenshotTaker>("Shots");
        taker.iOSRes = [12, 8, 14, 8, 16, 9, 20, 12, 16, 12, 22, 16];
        taker.iOS_isPortrait = true;
        taker.enlarge = 2;
        // A zero width or height is replaced when the set is taken: Android gets its width of 800
        // back and PC its height of 900, as the last assertion shows.
        taker.android_width = 0;
        taker.pc_height = 0;
        taker.takeHiResShot = true;
        _host.Step();

        var shots = Shots();
        // The 3.5 pair 12x8 is turned to 8x12 and doubled in the name to 16x24. Android's 800x480
        // becomes 1600x960 in the same way, but without turning.
        Assert.Equal(
            [
                ("IOS_3.5_PORTRAIT+", 16, 24), ("IOS_4_PORTRAIT+", 16, 28), ("IOS_4.7_PORTRAIT+", 18, 32),
                ("IOS_5.5_PORTRAIT+", 24, 40), ("IOS_iPad_PORTRAIT+", 24, 32), ("IOS_iPadPro_PORTRAIT+", 32, 44),
                ("ANDROID+", 1600, 960), ("PC+", 3200, 1800),
            ],
            shots.Select(s => (s.Platform, s.Width, s.Height)));
        // The iOS image stays 8x12 although its name says 16x24, while the Android image really is
        // enlarged. The indexes 0 and 6 rely on the order in which Shots sorts.
        Assert.Equal((8, 12), PngHeader.ReadSize(shots[0].Path));
        Assert.Equal((1600, 960), PngHeader.ReadSize(shots[6].Path));
        Assert.Equal((800, 900), (taker.android_width, taker.pc_height));
    }

    /// <summary>
    /// Offset 25 in the file comes from 8 signature bytes, 8 bytes of chunk length and type, 8 of
    /// width and height, and 1 of bit depth.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 6)]
    public void Transparent_shots_keep_an_alpha_channel(bool transparent, byte pngColourType)
    {
        var taker = _host.CreateObject<ScreenshotTaker>("Shots");
        taker.screenshot_iOS = false;
        taker.screenshot_Android = false;
        taker.transparent = transparent;
        taker.takeHiResShot = true;
        _host.Step();

        // The colour type is the tenth byte of the header chunk: 2 is RGB, 6 is RGB with alpha.
        Assert.Equal(pngColourType, File.ReadAllBytes(Assert.Single(Shots()).Path)[25]);
    }

    [Fact]
    public void Without_a_camera_the_set_fails_once_with_a_clear_error()
    {
        _host.World.Destroy(_host.World.FindObject("Main Camera")!);
        _host.Step();
        var taker = _host.CreateObject<ScreenshotTaker>("Shots");
        taker.takeHiResShot = true;
        // Three frames with a single error show that the request is cleared even when the set
        // fails; otherwise each frame would try and fail again.
        _host.Step(3);

        var error = Assert.Single(_host.Errors);
        Assert.Contains("there is no active camera", error, StringComparison.Ordinal);
        Assert.False(taker.takeHiResShot);
    }

    /// <summary>
    /// Gives an empty list when no shot was ever written, so that a test fails on its own assertion
    /// and not on a missing folder.
    /// </summary>
    private List<(int Number, string Platform, int Width, int Height, string Path)> Shots()
    {
        if (!Directory.Exists(StoreShots))
        {
            return [];
        }

        // Directory.GetFiles promises no order, so the records are sorted by number and then by
        // Order. A file name that doesn't match the pattern leaves empty groups, and int.Parse
        // then throws, so a badly named shot fails the test.
        return [.. Directory.GetFiles(StoreShots)
            .Select(path => (Match: StoreShotName().Match(Path.GetFileName(path)), Path: path))
            .Select(m => (
                int.Parse(m.Match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
                m.Match.Groups[2].Value,
                int.Parse(m.Match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(m.Match.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture),
                m.Path))
            .OrderBy(s => s.Item1)
            .ThenBy(s => Array.IndexOf(Order, s.Item2))];
    }

    /// <summary>
    /// Follows the order in which a set is expected, portrait names included. IndexOf gives -1 for
    /// a name missing here and would sort it first, so a new platform needs an entry.
    /// </summary>
    private static readonly string[] Order =
    [
        "IOS_3.5_LANDSCAPE+", "IOS_4_LANDSCAPE+", "IOS_4.7_LANDSCAPE+", "IOS_5.5_LANDSCAPE+", "IOS_iPad_LANDSCAPE+", "IOS_iPadPro_LANDSCAPE+",
        "IOS_3.5_PORTRAIT+", "IOS_4_PORTRAIT+", "IOS_4.7_PORTRAIT+", "IOS_5.5_PORTRAIT+", "IOS_iPad_PORTRAIT+", "IOS_iPadPro_PORTRAIT+",
        "ANDROID+", "PC+",
    ];

    /// <summary>
    /// The platform part may itself contain underscores and dots, so the second group takes
    /// everything up to "screen_": "1_IOS_3.5_LANDSCAPE+screen_960x640_..." yields
    /// "IOS_3.5_LANDSCAPE+" with its plus sign.
    /// </summary>
    [GeneratedRegex(@"^(\d+)_(.+)screen_(\d+)x(\d+)_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$")]
    private static partial Regex StoreShotName();
}
