/*
 * Turns each row of the pool configuration into a pool, keyed by the row's key name. GameContext
 * runs it in sequence ahead of InitializeCommand, which dispatches StartGame, so the pools are
 * filled before the first level starts. Missing configuration or a missing template throws.
 */
using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Game.Controller;

/// <summary>Fills the object pool from the pool configuration, row by row, before anything is placed.</summary>
public class InitPoolCommand : Command
{
    [Inject]
    public IObjectPoolModel PoolModel { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    public override void Execute()
    {
        var poolHelper = GameModel.PoolHelper ?? throw new InvalidOperationException(
            $"The pool configuration '{Model.GameModel.PoolHelperPath}' is missing from the resource folder; no pool can be made.");
        for (var i = 0; i < poolHelper.List.Count; i++)
        {
            var row = poolHelper.List[i];
            // Rows are checked as they are reached, so the rows before a faulty one are already
            // pooled when this throws.
            var template = row.Template ?? throw new InvalidOperationException(
                $"Row {i} ({row.Key}) of the pool configuration '{Model.GameModel.PoolHelperPath}' has no template.");
            PoolModel.Pool(PoolKeyNames.Of(row.Key), template, row.Count);
        }
    }
}
