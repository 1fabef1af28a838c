using System.Diagnostics;

namespace CarryOn.EndToEnd.Tests;

/// <summary>
/// The game published for Linux x64 as the README's Install section says, once for all the tests that use it, into a
/// temporary folder deleted after them.
/// </summary>
public sealed class PublishedProgram : IDisposable
{
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(10);

    public PublishedProgram()
    {
        Folder = Path.Combine(Path.GetTempPath(), "CarryOn.Published", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot(),
        };
        foreach (var arg in new[] { "publish", "src/App", "-c", "Release", "-r", "linux-x64", "-o", Folder })
        {
            start.ArgumentList.Add(arg);
        }

        // The test host's own build settings must not steer the publish.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(name);
        }

        var (code, output, error) = Run(start, PublishTimeout);
        PublishLog = output + error;
        if (code != 0)
        {
            throw new InvalidOperationException($"dotnet publish failed with exit code {code}:\n{PublishLog}");
        }
    }

    public string Folder { get; }

    public string PublishLog { get; }

    public string Executable => Path.Combine(Folder, "CarryOn");

    /// <summary>
    /// Runs the published program as a player would on a machine without the SDK: no dotnet on the PATH, no .NET
    /// variables, and a home of its own so it keeps nothing of the user's.
    /// </summary>
    public (int ExitCode, string Output, string Error) RunWithoutSdk(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET", StringComparison.OrdinalIgnoreCase) || k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(name);
        }

        start.Environment["PATH"] = PathWithoutDotnet();
        start.Environment["HOME"] = Path.Combine(Folder, "home");
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Run(start, timeout);
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    /// <summary>The PATH with every folder that holds a dotnet executable left out.</summary>
    public static string PathWithoutDotnet()
    {
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return string.Join(Path.PathSeparator, folders.Where(folder => !File.Exists(Path.Combine(folder, "dotnet"))));
    }

    private static (int ExitCode, string Output, string Error) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"'{start.FileName}' could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{start.FileName} {string.Join(' ', start.ArgumentList)}' did not finish within {timeout.TotalMinutes} minutes.");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "CarryOn.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No folder above '{AppContext.BaseDirectory}' holds CarryOn.sln.");
    }
}
