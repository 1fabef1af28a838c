using System.Diagnostics;

namespace CarryOn.EndToEnd.Tests.Corpus;

/// <summary>What one run of the program printed and how it ended; <see cref="TimedOut"/> when it had to be killed.</summary>
public sealed record AppRun(int ExitCode, string Output, string Error, bool TimedOut)
{
    /// <summary>
    /// Far longer than any of these runs takes (about a second each, on a machine not shared with other builds): a
    /// run still going then would never end, as a pool of two billion copies did.
    /// </summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(60);

    /// <summary>Runs the program built beside the tests as its own process, so that a crash or a hang ends only it.</summary>
    public static AppRun Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CarryOn.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var exited = process.WaitForExit(HangAfter);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return new AppRun(process.ExitCode, output.Result, error.Result, !exited);
    }

    /// <summary>Lines of a .NET stack trace or an unhandled exception's report, which a player must never see.</summary>
    public IEnumerable<string> TraceLines =>
        (Output + "\n" + Error).Split('\n').Where(line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal) || line.Contains("Unhandled exception", StringComparison.Ordinal));
}
