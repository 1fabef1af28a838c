using System.Diagnostics;

namespace CarryOn.Rendering.Tests.Window;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, or else a virtual one (Xvfb) started for the tests
/// and stopped with them. <see cref="Display"/> is null when there is neither, with <see cref="Problem"/> saying why.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            Problem = "DISPLAY is not set and Xvfb is not on the PATH (apt-get install xvfb).";
            return;
        }

        // A display number of our own, away from the usual ones, so parallel runs do not meet.
        var number = 90 + (Environment.ProcessId % 900);
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
        {
            number++;
        }

        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started.");
        _server.ErrorDataReceived += (_, _) => { };
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var waited = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (_server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                Problem = $"Xvfb did not open display :{number} (exit code {(_server.HasExited ? _server.ExitCode : "none, still starting")}).";
                Dispose();
                return;
            }

            Thread.Sleep(20);
        }

        Display = $":{number}";
    }

    public string? Display { get; }

    public string? Problem { get; }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
    }
}
