/*
 * Starts the built CarryOn.dll under dotnet and returns its exit code with the text of both output
 * streams. ProgramPath finds the dll by climbing from the test's own folder to the one that holds
 * the solution file, and ResourcesPath relies on the same search. The caller decides through the
 * display argument whether the child has a display at all.
 */
using System.Diagnostics;

namespace CarryOn.Rendering.Tests.Window;

/// <summary>Runs the built program (src/App) as a child process with a bounded wait.</summary>
internal static class ProgramRunner
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static (int ExitCode, string Output, string Error) Run(IReadOnlyList<string> args, string? display)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The child inherits this process's environment, where the window fixture may have set
        // DISPLAY. Clearing both variables makes a null display mean none.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program could not be started.");
        // Reading starts before the wait, since a child that fills a pipe nobody reads would block
        // until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The resource folder copied beside the built program.</summary>
    public static string ResourcesPath => Path.Combine(Path.GetDirectoryName(ProgramPath())!, "resources");

    /// <summary>The program built beside this test project, in the same configuration.</summary>
    private static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The base folder ends in configuration and framework, so for bin/Debug/net10.0 the
        // parent's name is Debug.
        var configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "CarryOn.sln")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            throw new InvalidOperationException($"No CarryOn.sln above {AppContext.BaseDirectory}.");
        }

        var path = Path.Combine(root.FullName, "src", "App", "bin", configuration, "net10.0", "CarryOn.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"The program is not built at {path}.", path);
    }
}
