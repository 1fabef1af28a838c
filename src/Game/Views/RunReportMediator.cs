using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>
/// Writes how each run went into the run report and the level's best score: the suitcases put on the trolley since
/// the level was loaded, the platform the trolley was sent to, how far a lost run got and what it ran into.
/// </summary>
public class RunReportMediator : MVCMediator
{
    private Action<int>? _loaded;
    private Action? _finishing;
    private Action? _won;
    private Action? _lost;
    private Action<RunEndCause>? _hit;
    private int _deliveredBefore;
    private int _listPlace;
    private int _platform;
    private bool _hitThisRun;

    [Inject]
    public RunReportView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    [Inject]
    public IScoreModel ScoreModel { get; set; } = null!;

    [Inject]
    public ILevelScoresModel LevelScores { get; set; } = null!;

    [Inject]
    public IRunReportModel Report { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _loaded ??= Loaded;
        _finishing ??= Finishing;
        _won ??= Won;
        _lost ??= Lost;
        _hit ??= Hit;
        GameSignals.LoadGame.AddListener(_loaded);
        GameSignals.StartMiniGame.AddListener(_finishing);
        GameSignals.GameWin.AddListener(_won);
        GameSignals.GameLose.AddListener(_lost);
        view.Hit -= _hit;
        view.Hit += _hit;
    }

    public override void OnRemove()
    {
        base.OnRemove();
        if (_loaded is not null)
        {
            GameSignals.LoadGame.RemoveListener(_loaded);
            GameSignals.StartMiniGame.RemoveListener(_finishing!);
            GameSignals.GameWin.RemoveListener(_won!);
            GameSignals.GameLose.RemoveListener(_lost!);
            view.Hit -= _hit;
        }
    }

    // The load names the level counted from 0; the same place in the level list, met again after the list loops,
    // is the same level for its best score.
    private void Loaded(int level)
    {
        var count = GameModel.LevelEditor?.levelVos.Count ?? 0;
        _listPlace = (count > 0 ? ((level % count) + count) % count : Math.Max(level, 0)) + 1;
        _deliveredBefore = ScoreModel.CollectedSuitcaseCount;
        _platform = 0;
        _hitThisRun = false;
    }

    // The trolley's platform is chosen now; suitcases that reach it later count, but do not move it.
    private void Finishing() => _platform = ScoreModel.CurrentMultiplier;

    // Listeners run before the end commands, so the level counter still names the level played and the game is
    // still active for the first end of a run only.
    private void Won()
    {
        if (!GameModel.IsGameActive)
        {
            return;
        }

        Report.Level = LevelModel.CurrentLevel;
        Report.Delivered = ScoreModel.CollectedSuitcaseCount - _deliveredBefore;
        Report.Multiplier = _platform + 1;
        Report.Score = Report.Delivered * Report.Multiplier;
        Report.IsNewBest = LevelScores.Record(_listPlace, Report.Score);
        Report.BestScore = LevelScores.BestScore(_listPlace);
        if (Report.IsNewBest)
        {
            view.Celebrate();
        }
    }

    private void Lost()
    {
        if (!GameModel.IsGameActive)
        {
            return;
        }

        Report.Level = LevelModel.CurrentLevel;
        Report.Progress = view.Progress;
        if (!_hitThisRun)
        {
            Report.Cause = RunEndCause.Obstacle;
        }
    }

    // Only the first thing the runner touches ended the run; falling on through a hole touches more.
    private void Hit(RunEndCause cause)
    {
        if (_hitThisRun)
        {
            return;
        }

        _hitThisRun = true;
        Report.Cause = cause;
    }
}
