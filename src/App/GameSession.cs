using System.Diagnostics;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Graphics;

namespace CarryOn.App;

/// <summary>
/// The game's scene in a headless world, stepped one physics step per frame, with input from any source. A
/// <see cref="LevelWatcher"/> records how each level ends and how long each load takes; for measuring the session
/// also keeps the longest frame.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LevelWatcher _watcher;

    /// <param name="persistentDataPath">Where the analytics file goes; a fresh temporary folder when null.</param>
    /// <param name="keepProgress">Whether the level reached and the best scores are restored from and kept in <paramref name="persistentDataPath"/>.</param>
    /// <param name="resetProgress">With <paramref name="keepProgress"/>: start over from level 1.</param>
    /// <param name="debug">Turns the debug options panel's registry on, as --debug does.</param>
    /// <param name="logSinks">Where the log goes; the console when none is given.</param>
    public GameSession(
        IInputSource? input = null, string? resourceRoot = null, string? persistentDataPath = null, string scenePath = HeadlessRun.ScenePath,
        bool keepProgress = false, bool resetProgress = false, bool debug = false, params ILogSink[] logSinks)
    {
        World = new World(input, logSinks);
        if (resourceRoot is not null)
        {
            World.Resources.RootPath = resourceRoot;
        }

        World.Application.PersistentDataPath = persistentDataPath ?? GameServices.ThrowawayDataPath();
        World.Input.SetScreenSize(540, 960);
        World.AddSystem(new HeadlessRenderer());
        GameServices.Install(World, keepProgress, resetProgress, debug);
        World.LoadScene(scenePath);
        FrameDelta = World.Time.FixedDeltaTime;
        _watcher = new LevelWatcher(World);
    }

    public World World { get; }

    /// <summary>One physics step: every frame runs exactly one, so stepping is the same at any speed.</summary>
    public float FrameDelta { get; }

    public IReadOnlyList<LevelResult> Results => _watcher.Results;

    /// <inheritdoc cref="LevelWatcher.LoadMilliseconds"/>
    public IReadOnlyList<double> LoadMilliseconds => _watcher.LoadMilliseconds;

    public double LongestFrameMilliseconds { get; private set; }

    public double LastFrameMilliseconds { get; private set; }

    public ILevelModel Levels => _watcher.Levels;

    public IScoreModel Score => _watcher.Score;

    /// <summary>What stopped the game, as <see cref="World.Fault"/>: no frame runs once it is set.</summary>
    public Exception? Fault => World.Fault;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && World.Fault is null; i++)
        {
            var started = Stopwatch.GetTimestamp();
            World.Step(FrameDelta);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            LastFrameMilliseconds = elapsed;
            if (elapsed > LongestFrameMilliseconds)
            {
                LongestFrameMilliseconds = elapsed;
            }

            _watcher.Poll();
        }
    }

    /// <summary>Steps until <paramref name="count"/> levels have ended, or a level runs longer than <paramref name="secondsPerLevel"/> of game time.</summary>
    /// <returns>False when a level did not end in time, or the game stopped on a <see cref="Fault"/>.</returns>
    public bool PlayLevels(int count, float secondsPerLevel = 120f)
    {
        var framesPerLevel = (int)(secondsPerLevel / FrameDelta);
        var frames = 0;
        var ended = Results.Count;
        while (Results.Count < count && World.Fault is null)
        {
            Step();
            if (Results.Count != ended)
            {
                ended = Results.Count;
                frames = 0;
            }
            else if (++frames > framesPerLevel)
            {
                return false;
            }
        }

        return World.Fault is null;
    }

    /// <summary>Forgets the longest frame so far: the first frames start the scene and compile the code.</summary>
    public void ResetLongestFrame() => LongestFrameMilliseconds = 0d;

    public void Dispose() => World.Dispose();
}
