/*
 * Plays a GameSession through an AutoplayInput set as the world's input source, stepping it until
 * the wanted number of results is in, the session faults, or a level takes too long. Around each
 * step the loop reads the counts of loads, log lines and allocated bytes, and hands the
 * differences to SteadyAllocation, which also keeps the frame count behind the time limit. The
 * result is 1 for a failed start, a fault, a stuck level or a lost one, otherwise 0.
 */
using System.Diagnostics;
using CarryOn.App.Autoplay;
using CarryOn.Platform.Resources;

namespace CarryOn.App;

/// <summary>
/// The headless autoplay: plays level after level and prints a line per level. With <c>--perf</c> it also
/// prints simulated frames per second, game seconds per wall second, bytes allocated per frame while levels
/// run (level loads, their first frames and frames that log left out), the longest frame and the level load
/// times; information lines of the log are then counted, not printed.
/// </summary>
public static class AutoplayRun
{
    public const int DefaultLevels = 3;

    /// <summary>Frames after a level load before allocation counts: the new panel's first frames settle in them.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames not counted for the longest frame: the scene's start and the first compilation of the code.</summary>
    public const int WarmUpFrames = 60;

    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var levels = options.Levels ?? DefaultLevels;
        var scene = options.Scene ?? CommandLineOptions.DefaultScene;
        var log = new CountingLogSink(error);
        GameSession session;
        AutoplayInput autoplay;
        try
        {
            // The counting sink joins the session only with Perf; without it the session leaves
            // log.Count alone, and no frame is set aside as a logging one.
            session = options.Perf
                ? new GameSession(resourceRoot: options.Resources, persistentDataPath: options.Data, scenePath: scene, keepProgress: options.KeepsProgress, resetProgress: options.ResetProgress, logSinks: log)
                : new GameSession(resourceRoot: options.Resources, persistentDataPath: options.Data, scenePath: scene, keepProgress: options.KeepsProgress, resetProgress: options.ResetProgress);
            if (!GameAudio.TryRecord(session.World, options.AudioOut, error))
            {
                // The using block has not been entered yet, so this early return must release the
                // session itself.
                session.Dispose();
                return 1;
            }

            autoplay = new AutoplayInput(session.World);
            session.World.Input.Source = autoplay;
        }
        catch (Exception exception) when (exception is FileNotFoundException or ResourceFormatException)
        {
            error.WriteLine($"Cannot load the scene '{scene}': {exception.Message}");
            return 1;
        }

        using (session)
        {
            // A fault already present before the first step is reported as a failed load; one
            // raised by a step is reported with its frame number instead.
            if (session.Fault is { } fault)
            {
                session.Dispose();
                error.WriteLine($"Cannot load the scene '{scene}': {fault.Message}");
                return 1;
            }

            var steady = new SteadyAllocation();
            var times = new FrameTimes();
            var watch = Stopwatch.StartNew();
            var printed = 0;
            var stuck = false;
            while (session.Results.Count < levels)
            {
                // These readings must come before Step: comparing them afterwards shows whether
                // this very frame loaded a level or logged.
                var loads = session.LoadMilliseconds.Count;
                var lines = log.Count;
                // Counts the calling thread only, so what other threads allocate stays out of the
                // figure.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var ended = session.Results.Count;
                session.Step();
                // Passes the result count from before the step, so the frame that ends the first
                // level goes in with 0, not 1.
                times.Add(session.LastFrameMilliseconds, ended);
                if (session.World.Time.FrameCount == WarmUpFrames)
                {
                    session.ResetLongestFrame();
                }

                // Read before the results are printed, so the text written for them is not charged
                // to the frame.
                steady.Add(GC.GetAllocatedBytesForCurrentThread() - before, session.LoadMilliseconds.Count != loads, log.Count != lines);
                for (; printed < session.Results.Count; printed++)
                {
                    output.WriteLine(session.Results[printed]);
                }

                // Checked after the printing, so a result reached in the faulting frame still gets
                // its line.
                if (session.Fault is not null)
                {
                    break;
                }

                // The limit is game time turned into frames: at a frame delta of 0.02 s, 120 s is
                // 6000 frames, counted anew after each result.
                if (steady.FramesSinceResult(session.Results.Count) > 120f / session.FrameDelta)
                {
                    stuck = true;
                    break;
                }
            }

            watch.Stop();
            if (session.Fault is { } stopped)
            {
                session.Dispose();
                error.WriteLine($"The game stopped at frame {session.World.Time.FrameCount}: {stopped.Message}");
                return 1;
            }

            var frames = session.World.Time.FrameCount;
            var wins = session.Results.Count(r => r.Won);
            output.WriteLine(stuck
                ? $"Autoplay stopped: level {session.Levels.CurrentLevel} did not end within 120 s of game time."
                : $"Autoplay: {wins} of {session.Results.Count} levels won.");
            if (options.Perf)
            {
                var seconds = watch.Elapsed.TotalSeconds;
                output.WriteLine(
                    $"Perf: {frames} frames (one physics step each) in {seconds:0.###} s: {frames / seconds:0} simulated frames per second, " +
                    $"{session.World.Time.TimeSinceStart / seconds:0.#} game seconds per wall second.");
                output.WriteLine(
                    $"Perf: {steady.BytesPerFrame:0.##} bytes allocated per frame in steady state ({steady.Frames} frames between level loads, {steady.LoggingFrames} frames with log lines left out), " +
                    $"longest frame {session.LongestFrameMilliseconds:0.###} ms after the first {WarmUpFrames}.");
                var loadTimes = session.LoadMilliseconds;
                // The first load is left out of the average: loads of 300, 100 and 140 ms give
                // 120. With a single load its own time stands in, since Average throws on an empty
                // sequence.
                output.WriteLine(loadTimes.Count == 0
                    ? "Perf: no level load measured."
                    : $"Perf: level load {loadTimes.Skip(1).DefaultIfEmpty(loadTimes[0]).Average():0.###} ms on average after the first " +
                      $"(first {loadTimes[0]:0.###} ms, longest {loadTimes.Max():0.###} ms, {loadTimes.Count} loads).");
                output.WriteLine(times);
            }

            return stuck || wins < session.Results.Count ? 1 : 0;
        }
    }

    /// <summary>Bytes allocated by frames that neither load a level nor follow a load too closely, nor write a log line.</summary>
    private sealed class SteadyAllocation
    {
        private int _sinceLoad;
        private int _results;
        private int _sinceResult;

        public long Bytes { get; private set; }

        public long Frames { get; private set; }

        /// <summary>
        /// A short run may have no steady frame at all; the guard then gives 0 instead of NaN.
        /// </summary>
        public double BytesPerFrame => Frames == 0 ? 0d : (double)Bytes / Frames;

        public long LoggingFrames { get; private set; }

        /// <summary>
        /// Call once per frame, before FramesSinceResult. A frame that both loads and logs counts
        /// as a load only.
        /// </summary>
        public void Add(long bytes, bool loaded, bool logged)
        {
            _sinceResult++;
            if (loaded)
            {
                _sinceLoad = 0;
                return;
            }

            // A logging frame leaves _sinceLoad as it is, so the settling period is lengthened by
            // it.
            if (logged)
            {
                LoggingFrames++;
                return;
            }

            // Frames 1 to 30 after a load only advance the counter; frame 31 is the first one
            // measured. As the counter starts at 0, the run's opening frames are skipped too.
            if (++_sinceLoad > SettleFrames)
            {
                Bytes += bytes;
                Frames++;
            }
        }

        /// <summary>
        /// Restarts the count when the number of results changes: the frame that ends a level gives
        /// 0, the next one 1.
        /// </summary>
        public int FramesSinceResult(int results)
        {
            if (results != _results)
            {
                _results = results;
                _sinceResult = 0;
            }

            return _sinceResult;
        }
    }
}
