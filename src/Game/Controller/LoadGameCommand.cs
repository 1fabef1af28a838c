using CarryOn.Framework.Pool.Abstract;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Commands;

namespace CarryOn.Game.Controller;

/// <summary>
/// Gives every prop of the previous level back to the pool, then lays the requested level (wrapped to the level
/// list) into the scene's path and takes its props from the pool. Returning first lets the new level reuse them.
/// </summary>
public class LoadGameCommand : Command
{
    [Inject]
    public IObjectPoolModel ObjectPoolModel { get; set; } = null!;

    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    [Inject]
    public int Level { get; set; }

    [Inject]
    public Log Log { get; set; } = null!;

    public override void Execute()
    {
        var log = Log;
        var levelEditor = GameModel.LevelEditor;
        var count = levelEditor?.levelVos.Count ?? 0;
        if (count == 0)
        {
            log.Error($"LoadGame {Level}: the level list '{Model.GameModel.LevelEditorPath}' " +
                (levelEditor is null ? "is missing from the resource folder" : "has no levels") + "; the scene is left as it is.");
            return;
        }

        var splinePath = GameModel.SceneAssets?.SplinePath;
        if (splinePath is null)
        {
            log.Error($"LoadGame {Level}: the scene assets hold no spline path (the scene's scene-assets view has not registered); the scene is left as it is.");
            return;
        }

        var levelObjects = LevelModel.LevelObjects;
        foreach (var levelObject in levelObjects)
        {
            ObjectPoolModel.Return(levelObject);
        }

        levelObjects.Clear();

        // A modulo, not a clamp: level numbers past the end of the list wrap around to its start.
        var index = ((Level % count) + count) % count;
        var level = levelEditor!.levelVos[index];
        splinePath.SetPoints(level.SplinePoints);
        foreach (var vo in level.SceneObjectVos)
        {
            // The pool has logged why it had nothing for this key; the rest of the level still goes down.
            var placed = ObjectPoolModel.Get(PoolKeyNames.Of(vo._objectPoolKey), false);
            if (placed is null)
            {
                continue;
            }

            placed.Transform.Position = vo._objectPosition;
            placed.Transform.Rotation = vo._objectRotation;
            placed.Transform.LocalScale = vo._objectScale;
            levelObjects.Add(placed);
        }
    }
}
