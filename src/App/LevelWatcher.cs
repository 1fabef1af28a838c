using System.Diagnostics;
using CarryOn.Framework.Screens.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;

namespace CarryOn.App;

/// <summary>
/// Watches the game's signals in a world, without taking part, to record how each level ends and how long each
/// level load takes. It finds the game context on the first <see cref="Poll"/> after the context has started.
/// </summary>
public sealed class LevelWatcher
{
    private readonly World _world;
    private readonly List<LevelResult> _results = [];
    private readonly List<double> _loadMilliseconds = [];
    private readonly List<SceneObject> _lastLine = [];
    private readonly HashSet<SceneObject> _sold = [];
    private ILevelModel? _levels;
    private IScoreModel? _score;
    private IPlayerModel? _player;
    private int _deliveredAtStart;
    private int _deliveredBefore;
    private int? _carriedAtEnd;
    private int _lost;
    private int _soldCount;
    private long _loadStarted;
    private bool _ended;

    public LevelWatcher(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Each level load, from the load signal to the opening of the gameplay screen, in milliseconds of wall time.</summary>
    public IReadOnlyList<double> LoadMilliseconds => _loadMilliseconds;

    public ILevelModel Levels => _levels ?? throw new InvalidOperationException("The game context has not started yet; step a frame first.");

    public IScoreModel Score => _score ?? throw new InvalidOperationException("The game context has not started yet; step a frame first.");

    /// <summary>Call after each frame; it attaches once the game context is there, and then follows the suitcase line.</summary>
    public void Poll()
    {
        if (_levels is not null)
        {
            FollowLine();
            return;
        }

        var roots = _world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<GameRoot>()?.TypedContext is { } context)
            {
                Attach(context);
                return;
            }
        }
    }

    private void Attach(GameContext context)
    {
        var signals = (GameSignals)context.GetComponent<GameSignals>()!;
        var screens = (ScreenSignals)context.GetComponent<ScreenSignals>()!;
        _score = (IScoreModel)context.GetComponent<IScoreModel>()!;
        _levels = (ILevelModel)context.GetComponent<ILevelModel>()!;
        _player = (IPlayerModel)context.GetComponent<IPlayerModel>()!;
        signals.LoadGame.AddListener(_ =>
        {
            _loadStarted = Stopwatch.GetTimestamp();
            _deliveredAtStart = _score.CollectedSuitcaseCount;
            _deliveredBefore = _deliveredAtStart;
            _carriedAtEnd = null;
            _lost = 0;
            _soldCount = 0;
            _lastLine.Clear();
            _sold.Clear();
            _ended = false;
        });
        signals.SuitcaseSold.AddListener(suitcase => _sold.Add(suitcase));
        signals.StartMiniGame.AddListener(() =>
        {
            FollowLine();
            _carriedAtEnd = _score.CollectedSuitcaseCount - _deliveredAtStart + (_player.Suitcases?.Count ?? 0);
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
    }

    /// <summary>
    /// Sorts the suitcases that left the line since the last look: onto the trolley (the count rose for them), sold
    /// at a gate, or else lost to a hole, an obstacle or a saw (knocked off or scattered).
    /// </summary>
    private void FollowLine()
    {
        var line = _player!.Suitcases;
        var delivered = _score!.CollectedSuitcaseCount - _deliveredBefore;
        _deliveredBefore = _score.CollectedSuitcaseCount;
        var gone = 0;
        foreach (var suitcase in _lastLine)
        {
            if (line is not null && line.Contains(suitcase))
            {
                continue;
            }

            if (_sold.Contains(suitcase))
            {
                _soldCount++;
            }
            else
            {
                gone++;
            }
        }

        _lost += Math.Max(gone - delivered, 0);
        _sold.Clear();
        _lastLine.Clear();
        if (line is not null)
        {
            _lastLine.AddRange(line);
        }
    }

    // Listeners run before the commands, so the level counter still names the level just played.
    private void End(bool won)
    {
        if (_ended)
        {
            return;
        }

        FollowLine();
        _ended = true;
        var delivered = _score!.CollectedSuitcaseCount - _deliveredAtStart;
        _results.Add(new LevelResult(
            _levels!.CurrentLevel,
            won,
            delivered,
            won ? _score.CurrentMultiplier : null,
            (int)_world.Time.TimeSinceStart - _levels.LevelStartTime)
        {
            Carried = won ? _carriedAtEnd ?? delivered : null,
            Lost = _lost,
            Sold = _soldCount,
        });
    }
}
