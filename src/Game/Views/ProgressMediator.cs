using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Game.Progress;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.Views;

/// <summary>
/// Puts the saved progress (the level reached, each level's best score) back before the first level starts, and writes
/// it whenever the level moves on: a best score is only ever set by a win, which moves the level on in the same frame.
/// A world without a <see cref="ProgressStore"/> (tests, the autoplay) keeps no progress.
/// </summary>
public class ProgressMediator : MVCMediator
{
    private ProgressStore? _store;
    private Action? _restore;
    private int _kept;

    [Inject]
    public ProgressView view { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    [Inject]
    public ILevelScoresModel LevelScores { get; set; } = null!;

    public override void OnRegister()
    {
        base.OnRegister();
        _store = World.Services.Find<ProgressStore>();
        if (_store is null)
        {
            return;
        }

        // Listeners run before the commands of the signal, so the first level starts where the player left off.
        _restore ??= Restore;
        GameSignals.InitializeGame.AddListener(_restore);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        if (_restore is not null)
        {
            GameSignals.InitializeGame.RemoveListener(_restore);
        }
    }

    protected override void LateUpdate()
    {
        if (_store is null || _kept == 0 || LevelModel.CurrentLevel == _kept)
        {
            return;
        }

        _kept = LevelModel.CurrentLevel;
        _store.Keep(_kept, LevelScores.Bests);
    }

    private void Restore()
    {
        foreach (var (level, score) in _store!.BestScores())
        {
            LevelScores.Record(level, score);
        }

        var reached = _store.LevelReached;
        while (LevelModel.CurrentLevel < reached)
        {
            LevelModel.LevelUp();
        }

        _kept = LevelModel.CurrentLevel;
        if (reached > 1)
        {
            World.Log.Info($"Progress: starting at level {reached}, reached in an earlier game.");
        }
    }
}
