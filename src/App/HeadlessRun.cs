using System.Diagnostics;
using CarryOn.Platform.Engine;

namespace CarryOn.App;

/// <summary>Steps a world without a window at a fixed frame delta and reports what ran.</summary>
public static class HeadlessRun
{
    public const float FrameDelta = 1f / 60f;

    public static int Run(int frames, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        using var world = new World();
        for (var i = 0; i < frames; i++)
        {
            world.Step(FrameDelta);
        }

        watch.Stop();
        output.WriteLine(
            $"Headless run: {world.Time.FrameCount} frames, {world.Time.FixedStepCount} fixed steps, " +
            $"{world.Time.TimeSinceStart:0.###} s game time, {world.Roots.Count} root objects, {watch.Elapsed.TotalMilliseconds:0.#} ms.");
        return 0;
    }
}
