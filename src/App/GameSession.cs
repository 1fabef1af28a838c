using System.Diagnostics;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Injection;

namespace CarryOn.App;

/// <summary>
/// The game's scene in a headless world, stepped one physics step per frame, with input from any source. It
/// watches the game's signals, without taking part, to record how each level ends and how long each level load
/// takes; for measuring it also keeps the longest frame.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<LevelResult> _results = [];
    private readonly List<double> _loadMilliseconds = [];
    private ILevelModel? _levels;
    private IScoreModel? _score;
    private int _deliveredAtStart;
    private long _loadStarted;
    private bool _ended;

    /// <param name="persistentDataPath">Where the analytics file goes; a fresh temporary folder when null.</param>
    public GameSession(IInputSource? input = null, string? resourceRoot = null, string? persistentDataPath = null, string scenePath = HeadlessRun.ScenePath)
    {
        World = new World(input);
        if (resourceRoot is not null)
        {
            World.Resources.RootPath = resourceRoot;
        }

        World.Application.PersistentDataPath = persistentDataPath ?? Path.Combine(Path.GetTempPath(), "CarryOn", Guid.NewGuid().ToString("N"));
        World.Input.SetScreenSize(540, 960);
        World.AddSystem(new HeadlessRenderer());
        GameServices.Install(World);
        World.LoadScene(scenePath);
        FrameDelta = World.Time.FixedDeltaTime;
    }

    public World World { get; }

    /// <summary>One physics step: every frame runs exactly one, so stepping is the same at any speed.</summary>
    public float FrameDelta { get; }

    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Each level load, from the load signal to the opening of the gameplay screen, in milliseconds of wall time.</summary>
    public IReadOnlyList<double> LoadMilliseconds => _loadMilliseconds;

    public double LongestFrameMilliseconds { get; private set; }

    public ILevelModel Levels => _levels ?? throw new InvalidOperationException("The game context has not started yet; step a frame first.");

    public IScoreModel Score => _score ?? throw new InvalidOperationException("The game context has not started yet; step a frame first.");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            World.Step(FrameDelta);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (elapsed > LongestFrameMilliseconds)
            {
                LongestFrameMilliseconds = elapsed;
            }

            _ = _levels ?? Watch();
        }
    }

    /// <summary>Steps until <paramref name="count"/> levels have ended, or a level runs longer than <paramref name="secondsPerLevel"/> of game time.</summary>
    /// <returns>False when a level did not end in time.</returns>
    public bool PlayLevels(int count, float secondsPerLevel = 120f)
    {
        var framesPerLevel = (int)(secondsPerLevel / FrameDelta);
        var frames = 0;
        var ended = _results.Count;
        while (_results.Count < count)
        {
            Step();
            if (_results.Count != ended)
            {
                ended = _results.Count;
                frames = 0;
            }
            else if (++frames > framesPerLevel)
            {
                return false;
            }
        }

        return true;
    }

    public void ResetLongestFrame() => LongestFrameMilliseconds = 0d;

    public void Dispose() => World.Dispose();

    private object? Watch()
    {
        var root = World.Roots.Select(r => r.GetComponent<GameRoot>()).FirstOrDefault(r => r?.TypedContext is not null);
        if (root?.TypedContext is not { } context)
        {
            return null;
        }

        var signals = (GameSignals)context.GetComponent<GameSignals>()!;
        var screens = (ScreenSignals)context.GetComponent<ScreenSignals>()!;
        _score = (IScoreModel)context.GetComponent<IScoreModel>()!;
        _levels = (ILevelModel)context.GetComponent<ILevelModel>()!;
        signals.LoadGame.AddListener(_ =>
        {
            _loadStarted = Stopwatch.GetTimestamp();
            _deliveredAtStart = _score.CollectedSuitcaseCount;
            _ended = false;
        });
        screens.OpenPanel.AddListener(args =>
        {
            if (_loadStarted != 0 && args.PanelKey == "Gameplay")
            {
                _loadMilliseconds.Add(Stopwatch.GetElapsedTime(_loadStarted).TotalMilliseconds);
                _loadStarted = 0;
            }
        });
        signals.GameWin.AddListener(() => End(won: true));
        signals.GameLose.AddListener(() => End(won: false));
        return _levels;
    }

    // Listeners run before the commands, so the level counter still names the level just played.
    private void End(bool won)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _results.Add(new LevelResult(
            _levels!.CurrentLevel,
            won,
            _score!.CollectedSuitcaseCount - _deliveredAtStart,
            won ? _score.CurrentMultiplier : null,
            (int)World.Time.TimeSinceStart - _levels.LevelStartTime));
    }
}
