using CarryOn.Game.Context;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Platform.Injection.Bindings;

namespace CarryOn.Game.DebugTools;

/// <summary>
/// What a developer changes while playing, listed in the debug options panel: the level (setting it starts that level),
/// restart, win or lose now, the time scale, colliders and the path drawn over the scene, the free camera, and the
/// frames per second.
/// </summary>
public class GameDebugOptions
{
    [Inject]
    public ILevelModel LevelModel { get; set; } = null!;

    [Inject]
    public GameSignals GameSignals { get; set; } = null!;

    [Inject]
    public World World { get; set; } = null!;

    /// <summary>The level being played; setting it starts that level from its beginning.</summary>
    public int Level
    {
        get => LevelModel.CurrentLevel;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            var model = LevelModel as LevelModel ?? throw new InvalidOperationException(
                $"Going to a level needs the game's own level model, not a {LevelModel.GetType().Name}.");
            model.GoToLevel(value);
            GameSignals.StartGame.Dispatch();
        }
    }

    public float TimeScale
    {
        get => World.Time.TimeScale;
        set => World.Time.TimeScale = value;
    }

    public bool ShowColliders
    {
        get => View.ShowColliders;
        set => View.ShowColliders = value;
    }

    public bool ShowPath
    {
        get => View.ShowPaths;
        set => View.ShowPaths = value;
    }

    public bool FreeCamera
    {
        get => View.FreeCamera;
        set => View.FreeCamera = value;
    }

    /// <summary>Frames per second of the last frame, in real time.</summary>
    public int FramesPerSecond
    {
        get
        {
            var delta = World.Time.UnscaledDeltaTime;
            return delta > 0f ? (int)MathF.Round(1f / delta) : 0;
        }
    }

    private SceneDebugView View => World.Services.Find<SceneDebugView>() ?? World.Services.Add(new SceneDebugView());

    public void Restart() => GameSignals.StartGame.Dispatch();

    public void WinNow() => GameSignals.GameWin.Dispatch();

    public void LoseNow() => GameSignals.GameLose.Dispatch();
}
