using System.Collections;
using System.Globalization;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Routines;
using CarryOn.Platform.Graphics;

namespace CarryOn.Framework.Utility;

/// <summary>Writes a screenshot of the current frame to the Screenshots folder beside the data folder. Nothing starts
/// <see cref="CaptureScreen"/> on its own: a caller runs it as a routine of this component.</summary>
public sealed class ScreenCapture : Behaviour
{
    private static readonly WaitForSeconds Settle = new(0.1f);

    /// <summary>Waits 0.1 seconds of game time and for the end of the frame, then captures the whole screen.</summary>
    public IEnumerator CaptureScreen()
    {
        yield return Settle;
        yield return WaitForEndOfFrame.Instance;
        var filename = GetFilename(World.Input.ScreenWidth, World.Input.ScreenHeight);
        var renderer = World.GetSystem<IRenderer>() ?? throw new InvalidOperationException(
            $"'{SceneObject.Name}' cannot capture the screen: the world has no renderer.");
        Directory.CreateDirectory(Path.GetDirectoryName(filename)!);
        renderer.CaptureScreen(filename);
        World.Log.Info(filename);
    }

    /// <summary>The full path of the next screenshot of a screen of this size.</summary>
    public string GetFilename(int width, int height) => GetFilename(World.Application.DataPath, width, height, DateTime.Now);

    internal static string GetFilename(string dataPath, int width, int height, DateTime localNow) =>
        dataPath + "/../Screenshots/" + string.Format(
            CultureInfo.InvariantCulture,
            "screen_{0}x{1}_{2}_{3}.png",
            width,
            height,
            localNow.ToString("ss.fff", CultureInfo.InvariantCulture),
            "TR");
}
