using System.Runtime.InteropServices;
using CarryOn.Testing;

namespace CarryOn.Rendering.Tests.Window;

/// <summary>
/// The display of the window tests, and one window on it for the tests that run in this process (the window library
/// keeps one window per process). <see cref="Host"/> is null when there is no display, with <see cref="Problem"/>
/// saying why.
/// </summary>
public sealed partial class WindowHostFixture : IDisposable
{
    private readonly VirtualDisplay _display = new();

    public WindowHostFixture()
    {
        var display = _display;
        if (display.Display is null)
        {
            Problem = display.Problem;
            return;
        }

        // The native library reads the process environment, which Environment.SetEnvironmentVariable leaves alone.
        if (SetEnv("DISPLAY", display.Display, 1) != 0)
        {
            throw new InvalidOperationException($"DISPLAY could not be set to {display.Display}.");
        }

        Environment.SetEnvironmentVariable("DISPLAY", display.Display);

        Log = new MemoryLogSink();
        Host = new WindowHost(new WindowOptions { Width = 320, Height = 240, Unpaced = true }, Log);
    }

    public string? Display => _display.Display;

    public WindowHost? Host { get; }

    public MemoryLogSink? Log { get; }

    public string? Problem { get; }

    public void Dispose()
    {
        Host?.Dispose();
        _display.Dispose();
    }

    /// <summary>
    /// Skips the calling test where there is no display, saying why; on CI, where the display is installed, its
    /// absence fails the test instead.
    /// </summary>
    public void SkipWithoutDisplay()
    {
        if (Display is not null)
        {
            return;
        }

        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", Problem);
        throw new SkipException($"Window test not run: {Problem}");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
