using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace CarryOn.App;

/// <summary>
/// What a played run says about hitches: the time from the process's start to the end of its first frame, and the
/// longest frame after the first <see cref="WarmUpFrames"/> and after the first level, when code still compiling
/// for its first use would show.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames not counted for the longest frame: the scene's start and the first compilation of the code.</summary>
    public const int WarmUpFrames = 60;

    private int _frames;
    private long _compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
    private int _collections = GC.CollectionCount(0);
    private (long Compiled, int Collections) _afterWarmUpCause;
    private (long Compiled, int Collections) _afterFirstLevelCause;

    public double StartUpMilliseconds { get; private set; }

    public double LongestAfterWarmUp { get; private set; }

    public double LongestAfterFirstLevel { get; private set; }

    /// <summary>Counts a frame of <paramref name="milliseconds"/>, with the number of levels that had ended before it began.</summary>
    public void Add(double milliseconds, int levelsEnded)
    {
        // What the frame waited for besides its own work: methods compiled on this thread, and collections.
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        var collections = GC.CollectionCount(0);
        var cause = (compiled - _compiled, collections - _collections);
        (_compiled, _collections) = (compiled, collections);
        if (_frames++ == 0)
        {
            using var process = Process.GetCurrentProcess();
            StartUpMilliseconds = (DateTime.Now - process.StartTime).TotalMilliseconds;
        }

        if (_frames > WarmUpFrames && milliseconds > LongestAfterWarmUp)
        {
            (LongestAfterWarmUp, _afterWarmUpCause) = (milliseconds, cause);
        }

        if (levelsEnded > 0 && milliseconds > LongestAfterFirstLevel)
        {
            (LongestAfterFirstLevel, _afterFirstLevelCause) = (milliseconds, cause);
        }
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Perf: start-up to the end of the first frame {StartUpMilliseconds:0} ms; longest frame {LongestAfterWarmUp:0.###} ms after the first {WarmUpFrames}{Cause(_afterWarmUpCause)}, " +
        $"{LongestAfterFirstLevel:0.###} ms after the first level{Cause(_afterFirstLevelCause)}.");

    private static string Cause((long Compiled, int Collections) cause) =>
        string.Create(CultureInfo.InvariantCulture, $" (it compiled {cause.Compiled} methods, {cause.Collections} collections)");
}
