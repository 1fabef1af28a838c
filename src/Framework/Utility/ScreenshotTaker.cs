using System.Globalization;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Graphics;

namespace CarryOn.Framework.Utility;

/// <summary>
/// While <see cref="screenshotKey"/> is held (or when <see cref="takeHiResShot"/> is set), renders the main camera off
/// screen at the store-listing sizes and writes each picture as a PNG file to the screenshots folder beside the data
/// folder, numbered by the "PhotoNumber" counter of the persistent settings.
/// </summary>
public sealed class ScreenshotTaker : Behaviour
{
    public const string PhotoNumberKey = "PhotoNumber";

    private const int DefaultAndroidWidth = 800;
    private const int DefaultAndroidHeight = 480;
    private const int DefaultPcWidth = 1600;
    private const int DefaultPcHeight = 900;

    private static readonly string[] IOSSizeLabels = ["3.5", "4", "4.7", "5.5", "iPad", "iPadPro"];

    public bool screenshot_iOS = true;
    public bool iOS_isPortrait;
    public bool screenshot_Android = true;
    public bool screenshot_PC = true;
    public bool transparent;
    public int android_width = DefaultAndroidWidth;
    public int android_height = DefaultAndroidHeight;
    public int pc_width = DefaultPcWidth;
    public int pc_height = DefaultPcHeight;

    /// <summary>Factor applied to the Android and desktop sizes; the iOS images keep their pair's size and only their
    /// file names state it times this factor.</summary>
    public int enlarge = 1;

    public Key screenshotKey = Key.F8;

    /// <summary>Six (long side, short side) pairs, labelled "3.5", "4", "4.7", "5.5", "iPad" and "iPadPro" in order.</summary>
    public int[] iOSRes = [960, 640, 1136, 640, 1334, 750, 2208, 1242, 2048, 1536, 2732, 2048];

    /// <summary>The current shot number.</summary>
    public int picture;

    /// <summary>Set to take a set of shots in this frame.</summary>
    public bool takeHiResShot;

    public TextureFormat transp = TextureFormat.ARGB32;
    public TextureFormat nonTransp = TextureFormat.RGB24;

    /// <summary>The size label of the iOS pair being shot.</summary>
    public string? size;

    /// <summary>Used only by the editor.</summary>
    public int currentTab;

    /// <summary>The full path of a shot: the screenshots folder, the shot number, the platform tag, the size and the local time.</summary>
    public string ScreenShotName(int photoNumber, string platform, int width, int height) =>
        ScreenShotName(World.Application.DataPath, photoNumber, platform, width, height, DateTime.Now);

    internal static string ScreenShotName(string dataPath, int photoNumber, string platform, int width, int height, DateTime localNow)
    {
        var format = "{0}/../screenshots/" + photoNumber.ToString(CultureInfo.InvariantCulture) + "_" + platform + "screen_{1}x{2}_{3}.png";
        return string.Format(
            CultureInfo.InvariantCulture,
            format,
            dataPath,
            width,
            height,
            localNow.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
    }

    public void LandScapeiOS() => ShootIOS(portrait: false);

    public void PortraitiOS() => ShootIOS(portrait: true);

    public void ScreenShotAndroid()
    {
        if (android_width == 0)
        {
            android_width = DefaultAndroidWidth;
        }

        if (android_height == 0)
        {
            android_height = DefaultAndroidHeight;
        }

        var width = android_width * enlarge;
        var height = android_height * enlarge;
        Shoot(width, height, "ANDROID+", width, height);
    }

    public void ScreenshotPC()
    {
        if (pc_width == 0)
        {
            pc_width = DefaultPcWidth;
        }

        if (pc_height == 0)
        {
            pc_height = DefaultPcHeight;
        }

        var width = pc_width * enlarge;
        var height = pc_height * enlarge;
        Shoot(width, height, "PC+", width, height);
    }

    protected override void LateUpdate()
    {
        if (World.Input.GetKey(screenshotKey))
        {
            takeHiResShot = true;
        }

        if (!takeHiResShot)
        {
            return;
        }

        // Cleared even when a shot fails, so one failure is reported once rather than on every frame.
        try
        {
            var settings = World.Application.Settings;
            picture = settings.GetInt(PhotoNumberKey) + 1;
            settings.SetInt(PhotoNumberKey, picture);
            settings.Save();
            if (screenshot_iOS)
            {
                if (iOS_isPortrait)
                {
                    PortraitiOS();
                }
                else
                {
                    LandScapeiOS();
                }
            }

            if (screenshot_Android)
            {
                ScreenShotAndroid();
            }

            if (screenshot_PC)
            {
                ScreenshotPC();
            }
        }
        finally
        {
            takeHiResShot = false;
        }
    }

    private void ShootIOS(bool portrait)
    {
        if (iOSRes is null || iOSRes.Length != IOSSizeLabels.Length * 2)
        {
            throw new InvalidOperationException(
                $"ScreenshotTaker on '{SceneObject.Name}': iOSRes must hold {IOSSizeLabels.Length * 2} numbers (six long side, short side pairs), not {iOSRes?.Length ?? 0}.");
        }

        for (var pair = 0; pair < IOSSizeLabels.Length; pair++)
        {
            size = IOSSizeLabels[pair];
            var (width, height) = portrait ? (iOSRes[(pair * 2) + 1], iOSRes[pair * 2]) : (iOSRes[pair * 2], iOSRes[(pair * 2) + 1]);
            var tag = "IOS_" + size + (portrait ? "_PORTRAIT+" : "_LANDSCAPE+");
            Shoot(width, height, tag, width * enlarge, height * enlarge);
        }
    }

    private void Shoot(int width, int height, string platform, int namedWidth, int namedHeight)
    {
        var renderer = World.GetSystem<IRenderer>() ?? throw new InvalidOperationException(
            $"ScreenshotTaker on '{SceneObject.Name}' cannot take a shot: the world has no renderer.");
        var camera = Camera.MainOf(World) ?? throw new InvalidOperationException(
            $"ScreenshotTaker on '{SceneObject.Name}' cannot take a shot: there is no active camera.");
        var withAlpha = (transparent ? transp : nonTransp) == TextureFormat.ARGB32;
        var target = renderer.CreateRenderTarget(width, height, depthBits: 24);
        PixelImage image;
        try
        {
            camera.TargetTexture = target;
            renderer.Render(camera);
            image = renderer.ReadPixels(target, withAlpha);
        }
        finally
        {
            camera.TargetTexture = null;
            renderer.Release(target);
        }

        var bytes = PngEncoder.Encode(image);
        var filename = ScreenShotName(picture, platform, namedWidth, namedHeight);
        Directory.CreateDirectory(World.Application.DataPath + "/../screenshots/");
        File.WriteAllBytes(filename, bytes);
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Took screenshot to: {0}", filename));
    }
}
